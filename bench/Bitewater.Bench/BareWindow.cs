using System.Globalization;
using Bitewater.Desktop.Hosting;
using Raylib_cs;

namespace Bitewater.Bench;

/// <summary>
/// The yardstick for start-up and memory: a raylib window of the game's size that only clears
/// itself, run as its own process for as long as the game's run, reporting as the game does.
/// </summary>
public static class BareWindow
{
    public const string Flag = "--bare-window";

    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, Flag) + 1;
        double seconds = at < args.Length && double.TryParse(args[at], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 3;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(GameWindow.DefaultWidth, GameWindow.DefaultHeight, "bare");
        Raylib.SetTargetFPS(60);
        double first = double.NaN;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            if (double.IsNaN(first)) first = ProcessFigures.SinceStartMs();
        }
        Raylib.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Window: first frame {first:0} ms after start, peak RSS {ProcessFigures.PeakRssMiB():0} MiB"));
        return 0;
    }
}
