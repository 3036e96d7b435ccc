/*
 * Runs the game headless or windowed, as the options say; GameRun.Execute's result becomes the
 * exit code.
 */
using Bitewater.Desktop.Hosting;

namespace Bitewater.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        GameRun.Execute(args, (options, script) => options.Headless ? HeadlessHost.Run(options, script) : WindowHost.Run(options, script));
}
