using Bitewater.Desktop.CommandLine;
using Bitewater.Engine;
using Bitewater.Engine.Platform;
using Bitewater.Game.Scenes;
using Bitewater.Game.Tools;

namespace Bitewater.Desktop.Hosting;

/// <summary>Runs the game without a window or audio device, one fixed frame time after another.</summary>
public static class HeadlessHost
{
    public static int Run(Options o, InputScript? script)
    {
        using var log = RunSetup.CreateLog(o);
        var platform = new HeadlessPlatform(log) { Network = new NetworkReachability(forcedOff: o.Ads == "offline") };
        using var world = RunSetup.CreateWorld(o, log, platform);
        int? start = RunSetup.StartIndex(o, world, out string? error);
        if (start == null)
        {
            Console.Error.WriteLine("bitewater: " + error);
            return 2;
        }
        GameApp.PrepareDirectStart(world, start.Value);
        world.LoadSceneNow(start.Value);

        var autoplay = o.Autoplay ? Autoplay.CreateDefault() : null;
        double limit = o.Seconds ?? double.PositiveInfinity;
        while (!world.QuitRequested && world.Clock.UnscaledTime < limit - 1e-9)
        {
            script?.Apply(world, world.Clock.UnscaledTime);
            autoplay?.Step(world, o.FrameDt);
            world.Frame(o.FrameDt);
        }
        if (o.StateOut != null) StateDump.Write(world, o.StateOut);
        return 0;
    }
}
