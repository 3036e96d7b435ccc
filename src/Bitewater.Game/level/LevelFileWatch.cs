using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.UI;

namespace Bitewater.Game.Level;

/// <summary>
/// For the one editing a level (the developer tools): looks at the level's file a few times a
/// second, on the unscaled clock so a paused level still sees a save. A save that reads is handed
/// on to be played in place; one that does not shows its fault on screen, and the level that is
/// running plays on until a later save mends it.
/// </summary>
public sealed class LevelFileWatch : Behaviour
{
    /// <summary>Well inside the second a save should take to show.</summary>
    public const float PollSeconds = 0.25f;

    public string Path = "";
    /// <summary>The file as it now reads, once a save changes it.</summary>
    public Action<LevelFile>? Changed;
    /// <summary>Where a broken save's fault is shown, and the box it sits in, hidden while the file reads.</summary>
    public UiText? FaultText;
    public SceneObject? FaultBox;
    /// <summary>The level is this file saved over the one that was played: the briefing is not shown again.</summary>
    public bool PlayOnAtStart;
    /// <summary>The shark, put back where it was by the reload, and the level's start for it should that spot now be solid.</summary>
    public SceneObject? Shark;
    public System.Numerics.Vector3 SharkStart;

    private readonly Overlap[] _inside = new Overlap[1];

    private (DateTime Written, long Length) _seen;
    private double _nextLook;

    protected override void OnStart()
    {
        _seen = Stamp(Path);
        _nextLook = World.Clock.UnscaledTime + PollSeconds;
        FaultBox?.Hide();
        if (!PlayOnAtStart) return;
        World.FindBehaviour<MissionCancelScript>()?.MissionCancel();
        // A rock saved onto the shark's spot would hold it inside: it starts from the level's start instead.
        if (Shark?.Get<Collider>() is { } hull && World.Physics.OverlapScenery(hull, _inside, ignore: Shark) > 0)
        {
            Shark.Position = SharkStart;
            World.Log.Write("Level reload: the shark's place is solid now; it starts from the level's start");
        }
    }

    protected override void OnFrame()
    {
        double now = World.Clock.UnscaledTime;
        if (now < _nextLook) return;
        _nextLook = now + PollSeconds;
        var stamp = Stamp(Path);
        if (stamp == _seen) return;
        _seen = stamp;
        LevelFile file;
        try { file = LevelLoader.LoadFile(Path); }
        catch (LevelFileException e)
        {
            string line = $"level file {e.File}: {e.Field}: {e.Reason}";
            World.Log.Write(line + " (not reloaded; the last good version plays on)");
            if (FaultText != null) FaultText.Text = line;
            FaultBox?.Show();
            return;
        }
        FaultBox?.Hide();
        World.Log.Write($"level file {file.File} saved: reloaded");
        Changed?.Invoke(file);
    }

    /// <summary>When the file was written and how long it is; a file that is not there reads as never written.</summary>
    private static (DateTime, long) Stamp(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (DateTime.MinValue, -1);
        }
    }
}
