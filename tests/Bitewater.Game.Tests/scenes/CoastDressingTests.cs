/*
 * Checks how CoastDressing.TryLoad answers for the coast's dressing table: a table and no fault
 * when the file is good, a fault and no table when it is not. The broken files are made by editing
 * the text of the shipped one, so these cases depend on how that file is worded and laid out.
 */
using Bitewater.Game.Level;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tests.Scenes;

public class CoastDressingTests
{
    [Fact]
    public void The_shipped_table_is_read_whole()
    {
        var (table, fault) = CoastDressing.TryLoad(Path.Combine(LevelLoader.DefaultFolder, CoastDressing.FileName));
        Assert.Null(fault);
        Assert.Equal(40, table!.Coral.Strew.Count);
        Assert.Equal(new Span(-30, 30), table.Umbrellas.TowelTurn);
    }

    // Each fault names the file and the field, and nothing of the table is used.
    [Theory]
    [InlineData("not json", "dressing.json", "")]
    [InlineData("\"reefReach\": 20", "dressing.json", "$")] // the rest missing
    [InlineData("UNKNOWN", "dressing.json", "$.surf")]
    [InlineData("\"odd\": [245, 245, 240]|\"odd\": [245, 245, 300]", "dressing.json", "$.buoys.odd")]
    [InlineData("\"odd\": [245, 245, 240]|\"odd\": \"white\"", "dressing.json", "$.buoys.odd")]
    [InlineData("\"count\": 40|\"count\": 4000", "dressing.json", "$.coral.strew.count")]
    [InlineData("\"fronds\": 7|\"fronds\": -1", "dressing.json", "$.palms.fronds")]
    [InlineData("COLOURLESS", "dressing.json", "$.umbrellas.colours")]
    public void A_broken_table_is_refused_with_its_field(string edit, string file, string field)
    {
        string text = File.ReadAllText(Path.Combine(LevelLoader.DefaultFolder, CoastDressing.FileName));
        // The named edits are tried first, then the from|to pairs. Anything left is wrapped in
        // braces as the whole table, so "reefReach": 20 becomes a table with that one field.
        text = edit switch
        {
            "not json" => "{ this is not json",
            "UNKNOWN" => text.Replace("\"reefReach\": 20,", "\"reefReach\": 20, \"surf\": 3,"),
            "COLOURLESS" => System.Text.RegularExpressions.Regex.Replace(text, "(\"towelTurn\": \\{[^}]*\\},\\s*\"colours\": )\\[.*\\]\\]", "$1[]"),
            _ when edit.Contains('|') => Replace(text, edit.Split('|')[0], edit.Split('|')[1]),
            _ => "{ " + edit + " }",
        };
        string dir = Directory.CreateTempSubdirectory("bw-dressing").FullName;
        try
        {
            string path = Path.Combine(dir, CoastDressing.FileName);
            File.WriteAllText(path, text);
            var (table, fault) = CoastDressing.TryLoad(path);
            Assert.Null(table);
            // Only the start is compared, so the empty field of the "not json" case checks the
            // file's name and nothing after it.
            Assert.StartsWith("coast dressing file " + file + ": " + field, fault);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_missing_table_is_said_as_missing()
    {
        var (table, fault) = CoastDressing.TryLoad(Path.Combine(Path.GetTempPath(), "no-such-folder-bw", CoastDressing.FileName));
        Assert.Null(table);
        Assert.Equal("coast dressing file dressing.json: missing", fault);
    }

    private static string Replace(string text, string from, string to)
    {
        // An edit whose text is no longer in the shipped file fails here, before IndexOf could
        // give -1. Only the first match is changed, so the first "count": 40 has to be the one
        // under coral.strew.
        Assert.Contains(from, text);
        int at = text.IndexOf(from, StringComparison.Ordinal);
        return text[..at] + to + text[(at + from.Length)..];
    }
}
