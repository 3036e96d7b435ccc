using Bitewater.Game.Core;

namespace Bitewater.Game.Level;

/// <summary>
/// The folder of level files of the player's own (in the data folder). Only the folder's own regular
/// *.json files are read, each within the reader's size bound; anything else there is left alone.
/// </summary>
public static class OwnLevels
{
    /// <summary>More than a player lays out by hand; a folder with thousands is listed in part, not read for a minute.</summary>
    public const int MaxListed = 100;

    public static List<OwnLevelEntry> List(string? folder)
    {
        var entries = new List<OwnLevelEntry>();
        if (folder == null || !Directory.Exists(folder)) return entries;
        IEnumerable<FileInfo> files;
        try
        {
            files = new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.TopDirectoryOnly)
                .Where(f => f.Extension.Equals(".json", StringComparison.OrdinalIgnoreCase))
                .OrderBy(f => f.Name, StringComparer.OrdinalIgnoreCase)
                .Take(MaxListed)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return entries;
        }
        foreach (var f in files)
        {
            string? fault = FaultOf(f, out var level);
            string? unknown = level is { Warnings.Count: > 0 } ? string.Join(", ", level.Warnings.Select(w => w.Field)) : null;
            entries.Add(new OwnLevelEntry(Path.GetFileNameWithoutExtension(f.Name), f.FullName, fault, unknown, level?.Rules.Survival == true));
        }
        return entries;
    }

    /// <summary>The first fault of one listed file, "field: reason", or null when it plays.</summary>
    private static string? FaultOf(FileInfo f, out LevelFile? level)
    {
        level = null;
        // A link may lead anywhere (a device, a file outside the folder): the folder's files are its own.
        try
        {
            if (f.LinkTarget != null) return "(file): a link, not a level file";
            // Pipes, sockets and devices have no size; only a regular file with something in it is opened.
            if (f.Length == 0) return "(file): empty";
            if (f.Length > LevelLoader.MaxFileBytes) return "(file): " + LevelLoader.TooLargeReason;
            level = LevelLoader.LoadFile(f.FullName);
            return null;
        }
        catch (LevelFileException e)
        {
            return $"{e.Field}: {e.Reason}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "(file): unreadable: " + e.Message;
        }
    }
}
