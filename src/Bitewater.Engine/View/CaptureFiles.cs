using Bitewater.Engine.Platform;

namespace Bitewater.Engine.View;

/// <summary>The file operations a capture makes; tests put a full or refusing disk in their place.</summary>
public class CaptureFiles
{
    public virtual void CreateFolder(string folder) => Directory.CreateDirectory(folder);

    public virtual void WriteDurably(string path, ReadOnlySpan<byte> bytes) => DurableFile.Write(path, bytes);

    public virtual void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    public virtual void Delete(string path) => File.Delete(path);
}
