using Bitewater.Desktop.CommandLine;
using Bitewater.Engine;
using Bitewater.Engine.Ads;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Platform;
using Bitewater.Engine.Settings;
using Bitewater.Game.Scenes;
using Bitewater.Game.Tools;

namespace Bitewater.Desktop.Hosting;

/// <summary>What both hosts do before the first frame: the log, the settings store, the world, the first scene.</summary>
public static class RunSetup
{
    public const string LogFileName = "bitewater.log";

    public static GameLog CreateLog(Options o)
    {
        var log = new GameLog(echoToConsole: true);
        // The data folder's own log is a convenience: a folder that refuses it does not stop the game.
        log.OpenRotatingFile(Path.Combine(DataDir(o), LogFileName));
        // A log file named on the command line was asked for; one that cannot be made is a bad option.
        if (o.LogFile != null) log.OpenFile(o.LogFile);
        return log;
    }

    public static string DataDir(Options o) => o.DataDir ?? SettingsStore.DefaultFolder();

    public static World CreateWorld(Options o, GameLog log, IPlatform platform)
    {
        // A careful save syncs the disk twice; the game's frames should not wait for it.
        var settings = new SettingsStore(DataDir(o), log) { SavesInBackground = true };
        // --devtools: each level's camera carries the screenshot and free-camera tool.
        var run = new RunOptions
        {
            OnChaseCamera = o.DevTools ? camera => camera.Add<ScreenShotScript>() : null,
            OwnLevelFolder = Path.Combine(DataDir(o), RunOptions.OwnLevelFolderName),
            LiveReload = o.DevTools,
        };
        var world = GameApp.CreateWorld(settings, log, platform, run);
        world.Capture.Folder = Path.Combine(DataDir(o), "screenshots");
        AdNetworks.Attach(world, new AdSimulation(AdModes.Parse(o.Ads) ?? AdMode.Fill));
        return world;
    }

    /// <summary>The build index to start in; null with a reason when the command line names no such scene.</summary>
    public static int? StartIndex(Options o, World world, out string? error)
    {
        error = null;
        if (o.Scene != null)
        {
            int i = world.Catalog.IndexOf(o.Scene);
            if (i < 0) error = $"--scene: no scene named '{o.Scene}' (known: {string.Join(", ", world.Catalog.Names)})";
            return i < 0 ? null : i;
        }
        if (o.LevelFile != null) return world.Catalog.IndexOf(LevelScene.OwnLevelScene);
        int index = o.SceneIndex ?? 0;
        if (!world.Catalog.Contains(index)) { error = $"--scene-index: no scene at {index} (0 to {world.Catalog.Count - 1})"; return null; }
        return index;
    }
}
