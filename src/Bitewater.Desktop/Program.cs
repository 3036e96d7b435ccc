using Bitewater.Desktop.CommandLine;
using Bitewater.Desktop.Hosting;

namespace Bitewater.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = Options.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine("bitewater: " + error);
            return 2;
        }
        InputScript? script = null;
        if (options.InputFile != null)
        {
            try { script = InputScript.Load(options.InputFile); }
            catch (FormatException e)
            {
                Console.Error.WriteLine("bitewater: " + e.Message);
                return 2;
            }
        }
        try
        {
            return options.Headless ? HeadlessHost.Run(options, script) : WindowHost.Run(options, script);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log, state or data path that cannot be written is a bad command line, not a crash.
            Console.Error.WriteLine("bitewater: " + e.Message);
            return 2;
        }
    }
}
