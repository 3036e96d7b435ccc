using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Game.Level;

namespace Bitewater.Game.Scenes;

/// <summary>
/// What one run of the game starts with. It travels with the run into every level the run builds, so
/// two runs in one process (tests side by side, the balance report) never share it.
/// </summary>
public sealed class RunOptions
{
    /// <summary>
    /// Mixed into every level's random draws (people's choices, the sea life's places and turns), so
    /// a run can be replayed or varied; 0 plays each level's own draws.
    /// </summary>
    public int Seed;

    /// <summary>Where the level files are read from.</summary>
    public string LevelFolder = LevelLoader.DefaultFolder;

    /// <summary>The data folder's folder of the player's own level files; null lists none.</summary>
    public string? OwnLevelFolder;
    public const string OwnLevelFolderName = "levels";

    /// <summary>A level reloads when its file is saved (the developer tools).</summary>
    public bool LiveReload;

    // A save read by the level that was playing, for the level built next from that file; and where
    // its shark was, with the start the file gave it then.
    private LevelFile? _reloaded;
    internal (Vector3 At, Quaternion Turn, Vector3 FileStart)? Kept;

    internal void Reload(LevelFile saved, (Vector3, Quaternion, Vector3) shark)
    {
        _reloaded = saved;
        Kept = shark;
    }

    /// <summary>The save already read for the level at <paramref name="path"/>, once; null for any other file.</summary>
    internal LevelFile? TakeReloaded(string path)
    {
        var saved = _reloaded;
        _reloaded = null;
        if (saved == null || saved.Path != Path.GetFullPath(path))
        {
            Kept = null;
            return null;
        }
        return saved;
    }

    /// <summary>Called with each level's chase camera as it is made: the developer tools ride on it.</summary>
    public Action<SceneObject>? OnChaseCamera;
}
