using Bitewater.Desktop.CommandLine;

namespace Bitewater.Desktop.Hosting;

/// <summary>Runs the game in a window.</summary>
public static class WindowHost
{
    public static int Run(Options o, InputScript? script)
    {
        // The window is not drawn yet: play on without one so the command line keeps working.
        Console.Error.WriteLine("bitewater: no window yet; running headless");
        return HeadlessHost.Run(o, script);
    }
}
