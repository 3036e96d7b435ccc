/*
 * Exercises SettingsFiles.WriteDurably against a temporary folder on the real disk: overwriting
 * with shorter and with empty content, and the errors raised when the path cannot be written.
 */
using Bitewater.Engine.Settings;

namespace Bitewater.Engine.Tests.Settings;

/// <summary>The real disk's durable write: what the store's saves and its start-up folder check rely on.</summary>
public sealed class SettingsFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bitewater-files-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_durable_write_replaces_the_whole_file_and_a_shorter_one_leaves_nothing_of_the_longer()
    {
        var files = new SettingsFiles();
        string path = Path.Combine(_dir, "settings.json.tmp");
        files.WriteDurably(path, "{\"a\": 12345}"u8);
        // If the old length were kept, the file would now read {}a": 12345} and no longer parse.
        files.WriteDurably(path, "{}"u8);
        Assert.Equal("{}", File.ReadAllText(path));
        files.WriteDurably(path, ReadOnlySpan<byte>.Empty);
        Assert.Equal(0, new FileInfo(path).Length);
    }

    [Theory]
    [InlineData("missing folder")]
    [InlineData("a folder in the way")]
    public void A_write_that_cannot_be_made_is_an_error_the_store_catches_naming_the_path(string why)
    {
        // Either the parent folder "gone" was never made, or the path itself names an existing
        // folder.
        string path = why == "missing folder" ? Path.Combine(_dir, "gone", "settings.json") : Directory.CreateDirectory(Path.Combine(_dir, "taken")).FullName;
        var e = Assert.ThrowsAny<Exception>(() => new SettingsFiles().WriteDurably(path, "{}"u8));
        // The exception type depends on the cause, so both kinds that the store handles are
        // accepted.
        Assert.True(e is IOException or UnauthorizedAccessException, e.GetType().Name);
        Assert.Contains(path, e.Message);
    }
}
