using Bitewater.Engine.Logging;
using Bitewater.Engine.Settings;

namespace Bitewater.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bitewater-settings-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog _log = new();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string MainFile => Path.Combine(_dir, SettingsStore.FileName);

    private SettingsStore Saved(Action<SettingsStore> fill)
    {
        var s = new SettingsStore(_dir, _log);
        fill(s);
        s.Save();
        return s;
    }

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
        File.SetLastWriteTimeUtc(MainFile, stamp.AddMinutes(-5));
        s.SetInt("a", 1);
        s.Save();
        Assert.Equal(stamp.AddMinutes(-5), File.GetLastWriteTimeUtc(MainFile));
    }

    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "truncated", "{\"version\":1,\"ints\":{\"trackcounter\":"u8.ToArray() },
        { "garbled", new byte[] { 0xFF, 0x00, 0x13, 0x37, 0x42 } },
        { "wrong shape", "[1,2,3]"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_falls_back_to_the_last_good_copy_and_is_kept_aside(string what, byte[] content)
    {
        Saved(s => s.SetInt("trackcounter", 4));
        Saved(s => s.SetInt("trackcounter", 5)); // the good copy now holds 4, the main file 5
        File.WriteAllBytes(MainFile, content);

        var s = new SettingsStore(_dir, _log);

        Assert.Equal(4, s.GetInt("trackcounter"));
        var line = Assert.Single(_log.Snapshot());
        Assert.Contains("restored the last good copy", line);
        var aside = Assert.Single(Directory.GetFiles(_dir, SettingsStore.FileName + ".bad-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(4, new SettingsStore(_dir, new GameLog()).GetInt("trackcounter")); // restored in place
        _ = what;
    }

    [Fact]
    public void A_bad_file_with_no_good_copy_starts_empty_and_logs_once()
    {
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
}
