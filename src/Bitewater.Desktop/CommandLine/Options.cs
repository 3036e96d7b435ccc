/*
 * Turns the argument list into one Options object in a single left-to-right pass, then refuses
 * combinations that cannot go together. Parse starts from the field initialisers' defaults and
 * overwrites them option by option; an option with a value pulls it through a local function that
 * also moves the loop on. The first bad argument ends the pass with null and a reason, so a
 * half-filled object never reaches the caller. GameRun.Execute parses before anything else and
 * turns a null into its bad-command-line exit code.
 */
using System.Globalization;

namespace Bitewater.Desktop.CommandLine;

/// <summary>What the command line asks of this run.</summary>
public sealed class Options
{
    public bool Headless;
    public float FrameDt = 1f / 60f;
    /// <summary>--frame-dt was given: a window steps that fixed time each frame too.</summary>
    public bool FrameDtGiven;
    public string? RecordFile;
    /// <summary>The arguments as given, for a recording's header.</summary>
    public string CommandLine = "";
    public string? Scene;
    /// <summary>
    /// Null means not given, which must stay distinct from 0, a valid index.
    /// </summary>
    public int? SceneIndex;
    public string? DataDir;
    /// <summary>
    /// Null means no limit: GameRun then runs to positive infinity.
    /// </summary>
    public float? Seconds;
    public string? InputFile;
    public bool Autoplay;
    public bool DevTools;
    public string? LogFile;
    public string? StateOut;
    /// <summary>
    /// Kept in the order given, not sorted by time; each --screenshot-at adds one.
    /// </summary>
    public List<(float At, string File)> Screenshots = new();
    /// <summary>Screenshots are this many times the window's size.</summary>
    public int ScreenshotScale = 1;
    public string Ads = "fill";
    /// <summary>Level files to check and report on; the run does nothing else.</summary>
    public List<string> CheckLevels = new();
    /// <summary>A level file to start straight in, as a level of the player's own.</summary>
    public string? LevelFile;

    /// <summary>
    /// Both ends are allowed: 0.25 passes, 0.3 is refused. The error text prints these same
    /// constants.
    /// </summary>
    public const float MinFrameDt = 1e-4f, MaxFrameDt = 0.25f;

    /// <summary>
    /// Matched exactly, case included, so "Slow" is refused. The error message lists them in this
    /// order.
    /// </summary>
    public static readonly string[] AdModes = { "fill", "offline", "fail-first", "fail-all", "slow" };

    /// <summary>Parses the arguments; on a bad one returns null and a one-line reason.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Joined without quoting, so an argument holding a space looks like two here; it cannot be
        // split back reliably.
        var o = new Options { CommandLine = string.Join(" ", args) };
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the following argument whatever it looks like: "--log --headless" logs to a
            // file named "--headless" and leaves Headless false. It advances the loop's own i, so
            // the value is not then read as an option. Null at the end of the list, which each
            // caller turns into its error.
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--devtools": o.DevTools = true; break;
                case "--frame-dt":
                    // Far outside this a run never ends (1e-30) or a frame skips whole seconds of play (1e30).
                    if (!PositiveFloat(Next(), out o.FrameDt) || o.FrameDt < MinFrameDt || o.FrameDt > MaxFrameDt)
                        return Fail(a, $"needs seconds from {MinFrameDt.ToString(CultureInfo.InvariantCulture)} to {MaxFrameDt.ToString(CultureInfo.InvariantCulture)}", out error);
                    o.FrameDtGiven = true;
                    break;
                case "--seconds":
                    if (!PositiveFloat(Next(), out float s)) return Fail(a, "needs a positive number of seconds", out error);
                    o.Seconds = s;
                    break;
                case "--scene":
                    o.Scene = Next();
                    if (string.IsNullOrWhiteSpace(o.Scene)) return Fail(a, "needs a scene name", out error);
                    break;
                case "--scene-index":
                    // A missing value is null, which TryParse refuses; "-1" parses and is stopped
                    // by the range test.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0)
                        return Fail(a, "needs a build index (0 or more)", out error);
                    o.SceneIndex = n;
                    break;
                // An empty name ("" from a script's unset variable) names no place at all.
                case "--data-dir": if (string.IsNullOrEmpty(o.DataDir = Next())) return Fail(a, "needs a folder", out error); break;
                case "--input": if (string.IsNullOrEmpty(o.InputFile = Next())) return Fail(a, "needs a file", out error); break;
                // Repeats add up here, whereas a repeated single-valued option keeps its last
                // value.
                case "--check-level": { string? f = Next(); if (string.IsNullOrEmpty(f)) return Fail(a, "needs a level file", out error); o.CheckLevels.Add(f); break; }
                case "--level-file": if (string.IsNullOrEmpty(o.LevelFile = Next())) return Fail(a, "needs a level file", out error); break;
                case "--record": if (string.IsNullOrEmpty(o.RecordFile = Next())) return Fail(a, "needs a file", out error); break;
                case "--log": if (string.IsNullOrEmpty(o.LogFile = Next())) return Fail(a, "needs a file", out error); break;
                case "--state-out": if (string.IsNullOrEmpty(o.StateOut = Next())) return Fail(a, "needs a file", out error); break;
                case "--screenshot-at":
                {
                    string? v = Next();
                    // Split at the first colon, so later ones stay in the file name: "2.5:a:b.png"
                    // has its colon at 3, giving 2.5 and "a:b.png". The test below refuses -1 (no
                    // colon), 0 (no time) and a colon in last place (no file).
                    int colon = v?.IndexOf(':') ?? -1;
                    if (v == null || colon <= 0 || colon == v.Length - 1
                        || !float.TryParse(v[..colon], NumberStyles.Float, CultureInfo.InvariantCulture, out float at) || at < 0)
                        return Fail(a, "needs SECONDS:FILE", out error);
                    // NaN is never reached and 1e39 reads as infinity: either shot would silently never be taken.
                    if (!float.IsFinite(at)) return Fail(a, "needs a finite number of seconds before the colon", out error);
                    o.Screenshots.Add((at, v[(colon + 1)..]));
                    break;
                }
                case "--screenshot-scale":
                    // Parsed straight into the field, which a failed parse sets to 0; that is
                    // never seen, as the object is dropped.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out o.ScreenshotScale)
                        || o.ScreenshotScale < 1 || o.ScreenshotScale > 8)
                        return Fail(a, "needs a whole number from 1 to 8", out error);
                    break;
                case "--ads":
                {
                    string? v = Next();
                    if (v == null || Array.IndexOf(AdModes, v) < 0)
                        return Fail(a, "needs one of " + string.Join(", ", AdModes), out error);
                    o.Ads = v;
                    break;
                }
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // Tested after the loop so that the order of the options does not matter.
        if (o.Scene != null && o.SceneIndex != null) { error = "--scene and --scene-index cannot both be given"; return null; }
        if (o.LevelFile != null && (o.Scene != null || o.SceneIndex != null)) { error = "--level-file starts its own level and cannot be used with --scene or --scene-index"; return null; }
        if (o.Headless && o.RecordFile != null) { error = "--record records a window's input and cannot be used with --headless"; return null; }
        return o;
    }

    /// <summary>
    /// Its result is always null; the return type lets Parse set the error and leave in one
    /// statement.
    /// </summary>
    private static Options? Fail(string option, string reason, out string error)
    {
        error = $"{option} {reason}";
        return null;
    }

    /// <summary>
    /// Null, zero, negatives and NaN (which fails "&gt; 0") are refused, and so is "1e39", which
    /// overflows a float to infinity. The out value is written even when the answer is false.
    /// </summary>
    private static bool PositiveFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0 && float.IsFinite(value);
}
