using Bitewater.Engine.Logging;
using Bitewater.Engine.Settings;

namespace Bitewater.Engine.Tests.Settings;

/// <summary>
/// The process the kill test kills: it opens the store in a folder and saves a new state as fast
/// as it can, printing each state's number once its save has returned. Every state carries its
/// number three times (an int, a float, a string) and a filler, so a torn file cannot pass.
/// </summary>
public static class SettingsWriter
{
    public const string Verb = "settings-writer";
    // Big enough that writing and renaming take a while, so kills land all through a save.
    private const int Filler = 64 * 1024;

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Verb) return 2;
        var store = new SettingsStore(args[1], new GameLog());
        for (int n = store.GetInt("n") + 1; ; n++)
        {
            store.SetInt("n", n);
            store.SetFloat("copy", n);
            store.SetString("text", $"{n} " + new string((char)('a' + n % 26), Filler));
            store.Save();
            Console.Out.WriteLine(n);
            Console.Out.Flush();
        }
    }

    /// <summary>The state number a file holds when it is whole and consistent, else null.</summary>
    public static int? StateIn(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            int n = root.GetProperty("ints").GetProperty("n").GetInt32();
            float copy = root.GetProperty("floats").GetProperty("copy").GetSingle();
            string text = root.GetProperty("strings").GetProperty("text").GetString()!;
            return copy == n && text.StartsWith($"{n} ") && text.Length == $"{n} ".Length + Filler ? n : null;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
