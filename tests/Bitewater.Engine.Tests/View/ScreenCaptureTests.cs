/*
 * Saves a small picture to a real temporary folder through a disk that works, fills up or refuses.
 * Save hands the bytes to CaptureFiles.WriteDurably, which FailingDisk overrides, and the test
 * then compares the returned flag, the reason, the recorded result and what is left in the folder.
 */
using Bitewater.Engine.View;

namespace Bitewater.Engine.Tests.View;

public sealed class ScreenCaptureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bitewater-capture-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may never have been made; the exception for a missing directory is an
        // IOException, so it is swallowed here.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Real files, but a disk that fills after a few bytes or a folder that refuses new files.</summary>
    private sealed class FailingDisk(string fault) : CaptureFiles
    {
        public override void WriteDurably(string path, ReadOnlySpan<byte> bytes)
        {
            switch (fault)
            {
                case "disk full":
                    // As a real one does: the file is made and takes what fits.
                    File.WriteAllBytes(path, bytes[..3].ToArray());
                    throw new IOException("No space left on device", 28);
                case "denied": throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
                default: base.WriteDurably(path, bytes); break;
            }
        }
    }

    [Theory]
    [InlineData("room", null)]
    [InlineData("disk full", "the disk is full")]
    [InlineData("denied", "access denied")]
    public void A_picture_is_reported_saved_only_when_the_whole_file_is_there_and_a_failed_one_leaves_nothing(string fault, string? why)
    {
        var capture = new ScreenCapture { Folder = _dir, Files = new FailingDisk(fault) };
        string path = capture.Capture("Image 1.png", 1);
        byte[] picture = [0x89, 0x50, 0x4E, 0x47, 1, 2, 3, 4];

        bool saved = capture.Save(path, picture, out string? said);

        Assert.Equal(why == null, saved);
        Assert.Equal(why, said);
        Assert.Equal(new ScreenCapture.Result(path, saved, why), capture.LastResult);
        // Results is a count, so the newest entry sits at Results - 1.
        Assert.Equal(capture.LastResult, capture.ResultAt(capture.Results - 1));
        // Lists every file in the folder, so a leftover under a temporary name would fail the test
        // too.
        var left = Directory.Exists(_dir) ? Directory.GetFiles(_dir).Select(Path.GetFileName).ToArray() : [];
        if (saved)
        {
            Assert.Equal(new[] { "Image 1.png" }, left);
            Assert.Equal(picture, File.ReadAllBytes(path));
        }
        else Assert.Empty(left);
    }
}
