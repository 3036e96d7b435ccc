using Bitewater.Engine.Settings;

namespace Bitewater.Engine.Tests.Settings;

/// <summary>Real files, with faults switched on by the test: a full disk, a folder that refuses moves or writes.</summary>
public sealed class FaultyFiles : SettingsFiles
{
    public bool DiskFull;
    public bool ReadOnly;
    public Func<string, string, bool> RefuseMove = (_, _) => false;
    public readonly List<string> Steps = new();
    public int WriteAttempts;
    /// <summary>When set, every write waits for it: a slow disk under the test's control.</summary>
    public ManualResetEventSlim? Hold;

    public override void CreateFolder(string folder)
    {
        if (!ReadOnly) base.CreateFolder(folder);
    }

    public override void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        WriteAttempts++;
        Hold?.Wait();
        if (ReadOnly) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        if (DiskFull)
        {
            // As a real full disk does: the file is made, its bytes find no room.
            File.WriteAllBytes(path, []);
            throw new IOException("No space left on device", unchecked((int)0x8007001C));
        }
        base.WriteDurably(path, bytes);
        Steps.Add("write+sync " + Path.GetFileName(path));
    }

    public override void Replace(string from, string to)
    {
        if (ReadOnly || RefuseMove(from, to)) throw new UnauthorizedAccessException($"Access to the path '{from}' is denied.");
        base.Replace(from, to);
        Steps.Add($"rename {Path.GetFileName(from)} -> {Path.GetFileName(to)}");
    }

    public override void SyncFolder(string folder)
    {
        base.SyncFolder(folder);
        Steps.Add("sync folder");
    }
}
