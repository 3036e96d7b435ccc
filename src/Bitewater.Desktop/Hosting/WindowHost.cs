using Bitewater.Game.Scenes;
using System.Diagnostics;
using Bitewater.Desktop.CommandLine;
using Bitewater.Desktop.Platform;
using Bitewater.Engine.Platform;
using Bitewater.Game.Tools;

namespace Bitewater.Desktop.Hosting;

/// <summary>Runs the game in a window, at the window's own frame time.</summary>
public static class WindowHost
{
    public static int Run(Options o, InputScript? script)
    {
        using var log = RunSetup.CreateLog(o);
        var platform = new DesktopPlatform(log) { Network = new NetworkReachability(forcedOff: o.Ads == "offline") };
        using var world = RunSetup.CreateWorld(o, log, platform);
        int? start = RunSetup.StartIndex(o, world, out string? error);
        if (start == null)
        {
            Console.Error.WriteLine("bitewater: " + error);
            return 2;
        }
        using var window = GameWindow.Open(log, out error);
        if (window == null)
        {
            Console.Error.WriteLine("bitewater: " + error);
            return 1;
        }
        world.Audio.DeviceAvailable = window.HasAudio;
        GameApp.PrepareDirectStart(world, start.Value);
        world.LoadSceneNow(start.Value);

        var autoplay = o.Autoplay ? Autoplay.CreateDefault() : null;
        var shots = new List<(float At, string File)>(o.Screenshots);
        shots.Sort((a, b) => a.At.CompareTo(b.At));
        double limit = o.Seconds ?? double.PositiveInfinity;
        var stats = new FrameStats();
        var wall = Stopwatch.StartNew();
        while (!world.QuitRequested && !window.CloseRequested && wall.Elapsed.TotalSeconds < limit)
        {
            float dt = GameWindow.FrameTime;
            window.SampleInput(world);
            script?.Apply(world, world.Clock.UnscaledTime);
            autoplay?.Step(world, dt);
            world.Simulate(dt);
            window.Present(world);
            stats.Add(window.Scene.DrawCalls);
            while (shots.Count > 0 && Math.Max(wall.Elapsed.TotalSeconds, world.Clock.UnscaledTime) >= shots[0].At)
            {
                window.Capture(world, shots[0].File, o.ScreenshotScale);
                shots.RemoveAt(0);
            }
            world.FinishFrame();
        }
        // A run that ends before a shot's time still leaves the picture asked for: the last frame.
        foreach (var (_, file) in shots) window.Capture(world, file, o.ScreenshotScale);
        log.Write(stats.Summary(wall.Elapsed.TotalSeconds));
        if (o.StateOut != null) StateDump.Write(world, o.StateOut);
        return 0;
    }
}
