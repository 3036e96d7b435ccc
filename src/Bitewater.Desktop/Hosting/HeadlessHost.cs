using Bitewater.Desktop.CommandLine;
using Bitewater.Engine.Platform;

namespace Bitewater.Desktop.Hosting;

/// <summary>Runs the game without a window or audio device, one fixed frame time after another.</summary>
public static class HeadlessHost
{
    public static int Run(Options o, InputScript? script)
    {
        using var run = GameRun.Start(o, script, log => new HeadlessPlatform(log) { Network = new NetworkReachability(forcedOff: o.Ads == "offline") }, out string? error);
        if (run == null) return GameRun.Fail(error!);
        run.Begin();
        while (run.Running(run.World.Clock.UnscaledTime) && run.Step(o.FrameDt)) { }
        return run.Finish();
    }
}
