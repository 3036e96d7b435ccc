/*
 * Fills a temporary folder with good, faulty and misleading entries and checks what OwnLevels.List
 * reports for each: its name, its first fault and any unknown field. The constructor makes the
 * folder and Dispose removes it, and the random name keeps parallel runs apart.
 */
using Bitewater.Game.Level;

namespace Bitewater.Game.Tests.Level;

public sealed class OwnLevelsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bitewater-ownlist-" + Guid.NewGuid().ToString("N"));

    public OwnLevelsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_folders_own_json_files_are_listed_by_name_with_their_first_fault_and_nothing_else_is_read()
    {
        string stock = File.ReadAllText(Path.Combine(LevelLoader.DefaultFolder, "level3.json"));
        File.WriteAllText(Path.Combine(_dir, "reef.json"), stock);
        // An unknown field is reported but is no fault. Replace does nothing if level3.json no
        // longer holds this exact text, and the expected entry then fails.
        File.WriteAllText(Path.Combine(_dir, "Bay.JSON"), stock.Replace("\"shark\": {", "\"tide\": 1, \"shark\": {"));
        File.WriteAllText(Path.Combine(_dir, "fast.json"), stock.Replace("\"moveSpeed\": 0", "\"moveSpeed\": \"fast\""));
        File.WriteAllText(Path.Combine(_dir, "empty.json"), "");
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), stock);
        // Spaces take one byte each in UTF-8, so this is exactly one byte over the limit.
        File.WriteAllText(Path.Combine(_dir, "huge.json"), new string(' ', LevelLoader.MaxFileBytes + 1));
        Directory.CreateDirectory(Path.Combine(_dir, "folder.json"));
        Directory.CreateDirectory(Path.Combine(_dir, "deeper"));
        File.WriteAllText(Path.Combine(_dir, "deeper", "inner.json"), stock);
        // A link may point anywhere, here at a device that never ends.
        File.CreateSymbolicLink(Path.Combine(_dir, "zero.json"), "/dev/zero");

        var listed = OwnLevels.List(_dir).Select(e => (e.Name, e.Fault, e.Unknown));

        // Compared in order, so sorting by name is checked too; the text file, folder.json and the
        // level in the subfolder must be missing.
        Assert.Equal(new (string, string?, string?)[]
        {
            ("Bay", null, "tide"),
            ("empty", "(file): empty", null),
            ("fast", "people[0].moveSpeed: must be a number, not text", null),
            ("huge", "(file): " + LevelLoader.TooLargeReason, null),
            ("reef", null, null),
            ("zero", "(file): a link, not a level file", null),
        }, listed);
        // An absent folder and a null path both give an empty list, not an exception.
        Assert.Empty(OwnLevels.List(Path.Combine(_dir, "absent")));
        Assert.Empty(OwnLevels.List(null));
    }
}
