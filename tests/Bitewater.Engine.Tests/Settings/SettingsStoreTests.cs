/*
 * Checks SettingsStore against real files: values surviving a restart, recovery from bad files,
 * the order of steps in a save, retries after failures, read-only folders and background saves.
 * Most tests write with one store, put something wrong in its folder or its FaultyFiles, then open
 * a new store on the same folder as a restart would. The log is checked as closely as the values,
 * because a fault should be reported once and a normal start not at all. A last class measures
 * what background saving allocates.
 */
using System.Runtime.InteropServices;
using System.Text;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Settings;

namespace Bitewater.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bitewater-settings-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog _log = new();

    public void Dispose()
    {
        // A test that never touches the disk leaves no folder, and deleting a missing one throws
        // DirectoryNotFoundException, which is an IOException.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string MainFile => Path.Combine(_dir, SettingsStore.FileName);
    private string BackupFile => MainFile + ".bak";

    /// <summary>
    /// Stands for one whole run of the game: the store loads what the folder holds, takes the
    /// changes and writes them before returning.
    /// </summary>
    private SettingsStore Saved(Action<SettingsStore> fill, SettingsFiles? files = null)
    {
        var s = new SettingsStore(_dir, _log, files);
        fill(s);
        s.Save();
        return s;
    }

    /// <summary>The main file holds 5, the backup the good copy before it, 4.</summary>
    private void TwoSaves()
    {
        // Nothing here writes the backup directly. The second save renames the file holding 4 to
        // the backup before putting the one holding 5 in its place.
        Saved(s => s.SetInt("trackcounter", 4));
        Saved(s => s.SetInt("trackcounter", 5));
    }

    /// <summary>
    /// With 5 as the count, that digit occurs just once in the text, so Arrange can swap the value
    /// with a plain Replace. The extra text lands inside "ints", right after the count.
    /// </summary>
    private static string File_(int trackcounter, string extra = "") =>
        $"{{\"version\":1,\"ints\":{{\"trackcounter\":{trackcounter}{extra}}},\"floats\":{{}},\"strings\":{{}}}}";

    [Fact]
    public void Values_of_each_kind_survive_a_restart_and_defaults_fill_gaps()
    {
        Saved(s => { s.SetInt("trackcounter", 7); s.SetFloat("Fuelvalue", 250.5f); s.SetString("ImageName", "shot \"1\".png"); });
        var again = new SettingsStore(_dir, _log);
        Assert.Equal(7, again.GetInt("trackcounter"));
        Assert.Equal(250.5f, again.GetFloat("Fuelvalue"));
        Assert.Equal("shot \"1\".png", again.GetString("ImageName"));
        Assert.False(again.HasKey("missing"));
        Assert.Equal(3, again.GetInt("missing", 3));
        Assert.Empty(_log.Snapshot());
    }

    [Fact]
    public void Saving_writes_only_when_a_value_changed()
    {
        var s = Saved(s => s.SetInt("a", 1));
        var stamp = File.GetLastWriteTimeUtc(MainFile);
        // The stamp is set back five minutes so that a needless rewrite would show even on a disk
        // with coarse file times.
        File.SetLastWriteTimeUtc(MainFile, stamp.AddMinutes(-5));
        s.SetInt("a", 1);
        s.Save();
        Assert.Equal(stamp.AddMinutes(-5), File.GetLastWriteTimeUtc(MainFile));
    }

    // Each case puts something bad where the store looks; the store says what (or nothing), and
    // then saves on as usual: nothing of the last good state is lost.
    public static TheoryData<string, int, string?> Faults => new()
    {
        { "empty", 4, "(empty)" },
        { "truncated", 4, "(not valid JSON)" },
        { "garbled", 4, "(not UTF-8 text: a bad byte at offset 0)" },
        { "wrong shape", 4, "(a value of the wrong kind" },
        { "wrong kind", 4, "(a value of the wrong kind: \"trackcounter\" in \"ints\")" },
        { "duplicate key", 4, "(a key given twice: \"trackcounter\"" },
        { "float beyond range", 4, "(a value out of range: \"Fuelvalue\" in \"floats\")" },
        { "int beyond range", 4, "(a value out of range: \"trackcounter\" in \"ints\")" },
        { "bad byte in a value", 4, "(not UTF-8 text: a bad byte at offset 68)" },
        { "bad byte in a key", 4, "(not UTF-8 text: a bad byte at offset 23)" },
        { "link to an endless device", 4, "(not a regular file but a character device)" },
        { "link to random bytes", 4, "(not a regular file but a character device)" },
        { "named pipe", 4, "(not a regular file but a named pipe)" },
        { "huge", 4, $"(too large (over {SettingsFiles.MaxBytes} bytes))" },
        { "int written as 7.0", 7, null },
        { "byte-order mark", 5, null },
        { "folder as backup", 5, null },
        { "folder as temporary file", 5, null },
    };

    /// <summary>
    /// Runs after TwoSaves, so main and backup both exist. The cases damage the main file or occupy
    /// a path that the store needs; an unknown name throws, so a mistyped row cannot pass
    /// unnoticed.
    /// </summary>
    private void Arrange(string fault)
    {
        switch (fault)
        {
            case "empty": File.WriteAllBytes(MainFile, Array.Empty<byte>()); break;
            case "truncated": File.WriteAllText(MainFile, "{\"version\":1,\"ints\":{\"trackcounter\":"); break;
            case "garbled": File.WriteAllBytes(MainFile, new byte[] { 0xFF, 0x00, 0x13, 0x37, 0x42 }); break;
            case "wrong shape": File.WriteAllText(MainFile, "[1,2,3]"); break;
            case "wrong kind": File.WriteAllText(MainFile, File_(5).Replace("5", "\"five\"")); break;
            case "duplicate key": File.WriteAllText(MainFile, File_(5, ",\"trackcounter\":9")); break;
            // A float ends near 3.4e38, so 1e39 is a valid JSON number that does not fit.
            case "float beyond range": File.WriteAllText(MainFile, File_(5).Replace("\"floats\":{}", "\"floats\":{\"Fuelvalue\":1e39}")); break;
            case "int beyond range": File.WriteAllText(MainFile, File_(5).Replace("5", "99999999999")); break;
            // The text is 64 bytes long. Without its last two braces 62 remain, and the six bytes
            // of "k":"a put the 0xFF at offset 68.
            case "bad byte in a value": File.WriteAllBytes(MainFile, [.. Encoding.UTF8.GetBytes(File_(5)[..^2]), .. "\"k\":\"a"u8, 0xFF, .. "\"}}"u8]); break;
            // 0xC3 opens a two-byte character but a quote follows it. The 23 bytes before it make
            // 23 the reported offset.
            case "bad byte in a key": File.WriteAllBytes(MainFile, [.. "{\"version\":1,\"ints\":{\"a"u8, 0xC3, .. "\":5},\"floats\":{},\"strings\":{}}"u8]); break;
            // The old file is deleted first because a link cannot be created over an existing
            // path.
            case "link to an endless device": File.Delete(MainFile); File.CreateSymbolicLink(MainFile, "/dev/zero"); break;
            case "link to random bytes": File.Delete(MainFile); File.CreateSymbolicLink(MainFile, "/dev/urandom"); break;
            // The mode bits give the owner read and write and others read; mkfifo returns 0 on
            // success.
            case "named pipe": File.Delete(MainFile); Assert.Equal(0, mkfifo(MainFile, 0b110_100_100)); break;
            // One byte over the limit, with the good JSON still at the front, so size alone is the
            // reason for refusal.
            case "huge":
                // The good file with room after it: what a runaway writer might leave.
                using (var f = new FileStream(MainFile, FileMode.Append)) f.SetLength(SettingsFiles.MaxBytes + 1);
                break;
            case "int written as 7.0": File.WriteAllText(MainFile, File_(5).Replace("5", "7.0")); break;
            case "byte-order mark": File.WriteAllBytes(MainFile, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(File_(5))]); break;
            case "folder as backup": File.Delete(BackupFile); Directory.CreateDirectory(BackupFile); break;
            case "folder as temporary file": Directory.CreateDirectory(MainFile + ".tmp"); break;
            default: throw new ArgumentException(fault);
        }
    }

    // What is at a path, found without reading a device or opening a pipe.
    private static string Fingerprint(string path, string fault)
    {
        // The link check comes first: reading through a link to /dev/zero would never end. A
        // link's target also stays the same when the link is moved, so it can be compared
        // afterwards.
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return "link to " + info.LinkTarget;
        if (fault == "named pipe") return info.Exists ? "a pipe" : "nothing";
        return info.Exists ? Convert.ToHexString(File.ReadAllBytes(path)) : "nothing";
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_file_or_a_folder_in_the_way_loses_nothing_of_the_last_good_state(string fault, int reads, string? reason)
    {
        // Main now holds 5 and the backup 4, so the value read tells the source: 4 means the
        // backup was used, 5 the main file, and 7 the rewritten number.
        TwoSaves();
        Arrange(fault);
        // Taken before the store starts, since starting moves the bad file away.
        string bad = Fingerprint(MainFile, fault);

        // A pipe held start-up for ever: the store is made where a hang shows as a failure.
        var made = Task.Run(() => new SettingsStore(_dir, _log));
        Assert.True(made.Wait(TimeSpan.FromSeconds(20)), "the store hung reading " + fault);
        var s = made.Result;

        Assert.Equal(reads, s.GetInt("trackcounter"));
        if (reason == null) Assert.Empty(_log.Snapshot());
        else
        {
            var line = Assert.Single(_log.Snapshot());
            Assert.Contains(reason, line);
            Assert.Contains("restored the last good copy", line);
            var aside = Assert.Single(Directory.GetFiles(_dir, SettingsStore.FileName + ".bad-*"));
            Assert.Equal(bad, Fingerprint(aside, fault)); // kept aside as it was
            // "Restored" means the good copy is back in the main file: the next start reads it without a word.
            Assert.True(File.Exists(MainFile));
            // A fresh log is needed because _log already holds the line about the first recovery.
            var next = new GameLog();
            Assert.Equal(reads, new SettingsStore(_dir, next).GetInt("trackcounter"));
            Assert.Empty(next.Snapshot());
        }

        // Saving goes on, whatever is in the way, and a restart reads what was saved.
        s.SetInt("trackcounter", 6);
        s.Save();
        Assert.False(s.IsDirty);
        Assert.Equal(6, new SettingsStore(_dir, new GameLog()).GetInt("trackcounter"));
    }

    [Fact]
    public void A_folder_in_place_of_the_backup_is_logged_once_however_often_the_game_saves()
    {
        TwoSaves();
        Arrange("folder as backup");
        var s = new SettingsStore(_dir, _log);
        // The values run from 6 to 10, so each pass has a real change to write and meets the
        // folder again.
        for (int i = 0; i < 5; i++) { s.SetInt("trackcounter", 6 + i); s.Save(); }
        Assert.Single(_log.Snapshot(), l => l.Contains("backup") && l.Contains("saving without it"));
        Assert.Equal(10, new SettingsStore(_dir, new GameLog()).GetInt("trackcounter"));
    }

    [Fact]
    public void A_bad_file_with_no_good_copy_starts_empty_and_logs_once()
    {
        // The store has not run yet, so the folder must be made by hand before a file can be put
        // in it.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(MainFile, "not json at all");
        var s = new SettingsStore(_dir, _log);
        Assert.False(s.HasKey("trackcounter"));
        Assert.Contains("started from first-run values", Assert.Single(_log.Snapshot()));
        s.SetInt("trackcounter", 1);
        s.Save();
        Assert.Equal(1, new SettingsStore(_dir, _log).GetInt("trackcounter"));
    }

    [Fact]
    public void A_missing_file_is_a_fresh_install_and_says_nothing()
    {
        var s = new SettingsStore(_dir, _log);
        Assert.False(s.HasKey("isFirstTime"));
        Assert.Empty(_log.Snapshot());
    }

    [Fact]
    public void Reading_a_key_as_another_kind_gives_the_default()
    {
        var s = new SettingsStore();
        s.SetString("k", "text");
        Assert.Equal(9, s.GetInt("k", 9));
    }

    [Fact]
    public void A_save_syncs_the_new_file_then_renames_the_old_one_to_the_backup_and_the_new_one_in_then_syncs_the_folder()
    {
        // Without this first save there would be no main file to rename, and the backup step would
        // be missing from the list.
        Saved(s => s.SetInt("trackcounter", 4));
        var files = new FaultyFiles();
        var s = new SettingsStore(_dir, _log, files);
        // Drops any steps recorded while the store was starting up.
        files.Steps.Clear();
        s.SetInt("trackcounter", 5);
        s.Save();
        // Syncing before the renames keeps a half-written file from ever taking the main name.
        // Between the two renames no main file exists, but the backup already holds the last good
        // state. The folder sync comes last so that it covers both renames.
        Assert.Equal(new[]
        {
            "write+sync settings.json.tmp",
            "rename settings.json -> settings.json.bak",
            "rename settings.json.tmp -> settings.json",
            "sync folder",
        }, files.Steps);
    }

    [Fact]
    public void A_corrupt_main_file_in_a_folder_that_refuses_to_move_it_aside_still_falls_back_to_the_backup()
    {
        TwoSaves();
        File.WriteAllText(MainFile, "{garbled");
        // Refuses only moves to a ".bad-" name, so the renames of an ordinary save still work.
        var files = new FaultyFiles { RefuseMove = (_, to) => to.Contains(".bad-") };

        var s = new SettingsStore(_dir, _log, files);

        Assert.Equal(4, s.GetInt("trackcounter"));
        var line = Assert.Single(_log.Snapshot());
        Assert.Contains("could not be moved aside", line);
        Assert.Contains("restored the last good copy", line);
        // A second start reads 4 without needing the move, so the good copy is back on disk.
        Assert.Equal(4, new SettingsStore(_dir, new GameLog()).GetInt("trackcounter"));
        Assert.Equal(4, new SettingsStore(_dir, new GameLog(), new SettingsFiles()).GetInt("trackcounter"));
    }

    [Fact]
    public void A_failing_save_is_logged_once_a_kind_retried_after_a_growing_pause_or_at_the_next_change_and_goes_through_when_the_disk_frees()
    {
        var files = new FaultyFiles();
        var s = new SettingsStore(_dir, _log, files);
        // Switched on after construction, so start-up still meets a working disk.
        files.DiskFull = true;
        s.SetInt("trackcounter", 2);

        var tries = new List<double>();
        // Plays 601 frames at 60 a second, from 0 to 10 seconds. FaultyFiles counts an attempt
        // before it throws, so failed tries are seen too.
        for (int frame = 0; frame <= 10 * 60; frame++)
        {
            double now = frame / 60.0;
            int before = files.WriteAttempts;
            s.SaveIfDue(now);
            if (files.WriteAttempts > before) tries.Add(now);
        }
        // The pauses are 1, 2 and 4 seconds, and the next try is not yet due at 10.
        Assert.Equal(new[] { 0.0, 1, 3, 7 }, tries);
        Assert.Single(_log.Snapshot(), l => l.StartsWith("Settings could not be saved"));
        Assert.False(File.Exists(MainFile + ".tmp")); // a failed save leaves nothing behind

        int attempts = files.WriteAttempts;
        s.SetInt("trackcounter", 3);
        // Time 10.05 is still inside the pause that began at 7, so only the new change can explain
        // this attempt.
        s.SaveIfDue(10.05);
        Assert.Equal(attempts + 1, files.WriteAttempts); // a change is tried at once
        Assert.Single(_log.Snapshot(), l => l.StartsWith("Settings could not be saved"));

        files.DiskFull = false;
        s.SetInt("trackcounter", 4);
        s.SaveIfDue(10.1);
        Assert.False(s.IsDirty);
        Assert.Equal("Settings saved to " + MainFile + " again.", _log.Snapshot()[^1]);
        Assert.Equal(4, new SettingsStore(_dir, new GameLog()).GetInt("trackcounter"));
    }

    [Fact]
    public void Ending_the_run_writes_a_change_whose_save_failed_and_waits_for_its_next_try()
    {
        var files = new FaultyFiles();
        var store = new SettingsStore(_dir, _log, files);
        var world = new World(new Bitewater.Engine.Scenes.SceneCatalog(), store, _log);
        files.DiskFull = true;
        store.SetInt("trackcounter", 3);
        store.SaveIfDue(0);
        files.DiskFull = false; // room again, but the next try is a second away: the player quits now
        // Ending the world has to write the pending change without regard to the pause, as no
        // later frame will come.
        world.Dispose();
        Assert.Equal(3, new SettingsStore(_dir, new GameLog()).GetInt("trackcounter"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_at_start_makes_the_store_read_only_for_the_session_and_says_so_once()
    {
        TwoSaves();
        // The fault is on before the store is made, because the store decides at start whether it
        // can write.
        var files = new FaultyFiles { ReadOnly = true };

        var s = new SettingsStore(_dir, _log, files);

        Assert.True(s.IsReadOnly);
        Assert.Equal(5, s.GetInt("trackcounter"));
        Assert.Contains("progress will not be saved", Assert.Single(_log.Snapshot()));
        s.SetInt("trackcounter", 6);
        // Two seconds of frames with a change pending must add no further log line.
        for (int frame = 0; frame < 120; frame++) s.SaveIfDue(frame / 60.0);
        Assert.Equal(6, s.GetInt("trackcounter")); // the session plays on with its own values
        Assert.Single(_log.Snapshot());
        Assert.Equal(5, new SettingsStore(_dir, new GameLog()).GetInt("trackcounter"));
    }

    [Fact]
    public void In_the_background_a_save_does_not_hold_the_frame_and_the_latest_state_waiting_is_the_one_written()
    {
        var files = new FaultyFiles();
        var s = new SettingsStore(_dir, _log, files) { SavesInBackground = true };
        files.Steps.Clear();
        using var disk = new ManualResetEventSlim(false);
        // Set after construction, since a held write during start-up would block the test itself.
        files.Hold = disk;

        // Run on another thread so that a frame stuck on the disk fails by timeout and does not
        // hang the suite.
        var frames = Task.Run(() =>
        {
            s.SetInt("trackcounter", 1); s.SaveIfDue(0.000); // taken by the saver, which waits for the disk
            s.SetInt("trackcounter", 2); s.SaveIfDue(0.016); // waits its turn
            s.SetInt("trackcounter", 3); s.SaveIfDue(0.033); // takes the place of 2
        });
        Assert.True(frames.Wait(TimeSpan.FromSeconds(10)), "a frame waited for the disk");

        // The disk must be released before Flush, which waits for the held write.
        disk.Set();
        s.Flush();
        Assert.False(s.IsDirty);
        Assert.Equal(3, new SettingsStore(_dir, new GameLog()).GetInt("trackcounter"));
        // Three changes need at most two writes: the one already taken, and the latest state,
        // which replaced 2 while waiting.
        Assert.True(files.Steps.Count(x => x.StartsWith("write+sync")) <= 2, string.Join(", ", files.Steps));
    }
}

/// <summary>
/// Measures the bytes allocated by frames that save in the background, adding those of the saver's
/// thread, and then reads the file back to show that the saves really happened. It belongs to the
/// MeasuredAlone collection, and xUnit does not run tests of one collection in parallel with each
/// other.
/// </summary>
[Collection(MeasuredAlone.Name)]
public sealed class SettingsSaveAllocationTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bitewater-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_save_in_the_background_allocates_nothing_on_any_thread_and_each_value_reaches_the_disk()
    {
        int runs = 0;
        SettingsStore? last = null;
        Assert.Equal(0, Bitewater.Tests.Allocations.Least(() =>
        {
            // The number in the path gives each measured run its own empty folder, and "last"
            // keeps the newest store for the check at the end.
            var s = last = new SettingsStore(Path.Combine(_dir, IntText.Of(runs++)), new GameLog()) { SavesInBackground = true };
            // Twelve values are stored and flushed before measuring, so the costs of a first save
            // stay out of the count.
            for (int k = 0; k < 12; k++) s.SetInt(IntText.Of(k), k);
            s.SaveIfDue(0);
            s.Flush();
            // A kill or a new record saves in the middle of play: the frame's part is a copy of the values,
            // and the saver's thread writes the file from buffers it keeps.
            long saver = s.SaverBytes;
            // The frames' bytes and the growth of the saver's own count are summed, so zero
            // requires both sides to allocate nothing.
            return Bitewater.Tests.Allocations.During(() =>
            {
                for (int frame = 1; frame <= 120; frame++)
                {
                    // Over 120 frames this makes twelve changes, the last at frame 120, with a
                    // flush after every third one.
                    if (frame % 10 == 0) s.SetInt("trackcounter", frame);
                    s.SaveIfDue(frame / 60.0);
                    if (frame % 30 == 0) s.Flush();
                }
            }) + (s.SaverBytes - saver);
        }));
        last!.Flush();
        // Opens the folder of the last run, not _dir itself, where no settings file was written.
        var read = new SettingsStore(last.FilePath is { } p ? Path.GetDirectoryName(p)! : _dir, new GameLog());
        Assert.Equal(120, read.GetInt("trackcounter"));
        Assert.Equal(11, read.GetInt("11"));
    }
}
