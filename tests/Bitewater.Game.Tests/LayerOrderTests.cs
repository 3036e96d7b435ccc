using System.Text.RegularExpressions;

namespace Bitewater.Game.Tests;

/// <summary>
/// The game's folders read bottom-up (the README's layout section): a file may use its own folder and
/// the folders below it, never one above it or beside it. Checked on the source, so a misplaced
/// `using` or a qualified name fails here before it turns the folders into a circle.
/// </summary>
public class LayerOrderTests
{
    // Rank of each folder, lowest first; level and frontend sit side by side and neither uses the other.
    private static readonly Dictionary<string, int> Rank = new()
    {
        ["core"] = 0, ["actors"] = 1, ["ads"] = 2, ["level"] = 3, ["frontend"] = 3, ["scenes"] = 4, ["tools"] = 5,
    };

    [Fact]
    public void No_folder_of_the_game_uses_a_folder_above_or_beside_it()
    {
        var files = SourceFiles();
        Assert.NotEmpty(files);
        var declared = DeclaredTypesByFolder(files);
        var faults = new List<string>();
        foreach (var (path, folder, text) in files)
        {
            if (!Rank.ContainsKey(folder)) { faults.Add($"{path}: '{folder}' is not one of the game's folders ({string.Join(", ", Rank.Keys)})"); continue; }
            string code = CodeOnly(text);
            var ns = Regex.Match(code, @"^namespace Bitewater\.Game\.(\w+)", RegexOptions.Multiline);
            if (!ns.Success || !ns.Groups[1].Value.Equals(folder, StringComparison.OrdinalIgnoreCase))
                faults.Add($"{path}: its namespace should be Bitewater.Game.{char.ToUpperInvariant(folder[0])}{folder[1..]}");
            foreach (var used in UsedFolders(code, declared))
                if (used != folder && Rank[used] >= Rank[folder])
                    faults.Add($"{path}: {folder} uses {used}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("level", "using Bitewater.Game.Scenes;\nnamespace Bitewater.Game.Level;", "scenes")]
    [InlineData("level", "using static Bitewater.Game.Frontend.Links;\nnamespace Bitewater.Game.Level;", "frontend")]
    [InlineData("core", "namespace Bitewater.Game.Core;\nclass A { object b = new Scenes.LevelParts(); }", "scenes")]
    [InlineData("actors", "namespace Bitewater.Game.Actors.Shark;\nclass A { object b = Bitewater.Game.Tools.PilotRun.FrameTime; }", "tools")]
    [InlineData("ads", "namespace Bitewater.Game.Ads;\nclass A { object s = Scenes.Gameplay; } // Scenes.LevelParts\n", null)]
    [InlineData("ads", "namespace Bitewater.Game.Ads;\nclass A { string s = \"Level.Controller\"; }", null)]
    public void The_check_sees_usings_and_qualified_names_but_not_comments_strings_or_other_types(string folder, string text, string? expected)
    {
        var declared = new Dictionary<string, HashSet<string>>
        {
            ["scenes"] = new() { "LevelParts" }, ["level"] = new() { "Controller" }, ["tools"] = new() { "PilotRun" }, ["frontend"] = new() { "Links" },
        };
        var used = UsedFolders(CodeOnly(text), declared).Where(u => u != folder).ToList();
        if (expected == null) Assert.Empty(used);
        else Assert.Equal(new[] { expected }, used);
    }

    private static List<(string Path, string Folder, string Text)> SourceFiles()
    {
        string root = Path.Combine(RepoRoot(), "src", "Bitewater.Game");
        return Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(rel => !rel.StartsWith("obj/") && !rel.StartsWith("bin/"))
            .Select(rel => (rel, rel.Contains('/') ? rel[..rel.IndexOf('/')] : "", File.ReadAllText(Path.Combine(root, rel))))
            .ToList();
    }

    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bitewater.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no Bitewater.slnx above " + AppContext.BaseDirectory);
    }

    private static Dictionary<string, HashSet<string>> DeclaredTypesByFolder(List<(string Path, string Folder, string Text)> files)
    {
        var byFolder = new Dictionary<string, HashSet<string>>();
        foreach (var (_, folder, text) in files)
        {
            if (!byFolder.TryGetValue(folder, out var names)) byFolder[folder] = names = new HashSet<string>();
            foreach (Match m in Regex.Matches(CodeOnly(text), @"\b(?:class|struct|enum|interface|record|delegate\s+\w+)\s+(\w+)"))
                names.Add(m.Groups[1].Value);
        }
        return byFolder;
    }

    // Folders named by `using` lines, by fully qualified names, and by names qualified from the game's
    // own namespace (`Scenes.Coast` inside Bitewater.Game.*) where the name after the dot is that folder's type.
    private static IEnumerable<string> UsedFolders(string code, Dictionary<string, HashSet<string>> declared)
    {
        var used = new SortedSet<string>();
        foreach (Match m in Regex.Matches(code, @"\bBitewater\.Game\.(\w+)"))
            used.Add(m.Groups[1].Value.ToLowerInvariant());
        foreach (Match m in Regex.Matches(code, @"(?<![\w.])(?:Game\.)?(Core|Actors|Ads|Level|Frontend|Scenes|Tools)\.(\w+)"))
        {
            string folder = m.Groups[1].Value.ToLowerInvariant();
            string next = m.Groups[2].Value;
            bool isType = declared.TryGetValue(folder, out var names) && names.Contains(next);
            bool isSubNamespace = folder == "actors" && next is "Civilians" or "Shark" or "Wildlife";
            if (isType || isSubNamespace) used.Add(folder);
        }
        used.Remove("tests");
        return used;
    }

    // The source without comments and string literals, where a folder's name may stand for anything.
    private static string CodeOnly(string text) =>
        Regex.Replace(text, @"//[^\n]*|/\*.*?\*/|@""(?:""""|[^""])*""|""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])+'", m => m.Value.StartsWith("//") || m.Value.StartsWith("/*") ? " " : "\"\"", RegexOptions.Singleline);
}
