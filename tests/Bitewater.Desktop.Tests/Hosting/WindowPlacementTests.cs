using Bitewater.Desktop.Hosting;
using Bitewater.Engine.Settings;
using Bitewater.Game.Core;
using static Bitewater.Desktop.Hosting.WindowPlacement;

namespace Bitewater.Desktop.Tests.Hosting;

public class WindowPlacementTests
{
    private static readonly Screen[] TwoScreens = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    private static SettingsStore Stored(int? w, int? h, int? x = null, int? y = null)
    {
        var s = new SettingsStore();
        if (w is int ww) s.SetInt(StoredKeys.WindowWidth, ww);
        if (h is int hh) s.SetInt(StoredKeys.WindowHeight, hh);
        if (x is int xx) s.SetInt(StoredKeys.WindowX, xx);
        if (y is int yy) s.SetInt(StoredKeys.WindowY, yy);
        return s;
    }

    [Theory]
    [InlineData(1024, 768, "1024x768")]
    [InlineData(3000, 2000, "1920x1080")] // shrunk to the largest monitor
    [InlineData(300, 768, "none")] // smaller than a window may be
    [InlineData(1024, null, "none")] // half a size
    [InlineData(null, null, "none")]
    public void A_stored_size_is_used_when_a_window_can_take_it(int? w, int? h, string expected)
    {
        var size = StoredSize(Stored(w, h), TwoScreens);
        Assert.Equal(expected, size is var (sw, sh) ? $"{sw}x{sh}" : "none");
    }

    [Theory]
    [InlineData(40, 30, true)]
    [InlineData(2500, 100, true)] // on the second monitor
    [InlineData(-900, 100, true)] // hanging off the left edge, its right part still on screen
    [InlineData(-1000, 100, false)] // nothing of its top left to grab
    [InlineData(3300, 100, false)] // a monitor unplugged since
    [InlineData(100, -20, false)] // title bar above the screen
    [InlineData(100, 1070, false)] // below the bottom
    public void A_stored_position_is_used_only_where_the_windows_top_can_be_grabbed(int x, int y, bool used)
    {
        var at = StoredPosition(Stored(1024, 768, x, y), TwoScreens, 1024);
        Assert.Equal(used ? (x, y) : null, at);
    }

    [Fact]
    public void Only_a_place_the_player_made_is_stored_once_it_has_settled_and_full_screen_is_not_a_place()
    {
        var s = new SettingsStore();
        var p = new WindowPlacement();
        var opened = new Place(320, 180, 1280, 720);
        double t = 0;
        for (int i = 0; i < 120; i++) p.Track(s, opened, fullscreen: false, t += 1 / 60.0);
        p.Store(s);
        Assert.False(s.HasKey(StoredKeys.WindowWidth)); // untouched: nothing stored

        // A drag: a new place every frame stores nothing until it holds.
        for (int i = 0; i < 20; i++) p.Track(s, opened with { X = 320 + i * 10 }, false, t += 1 / 60.0);
        Assert.False(s.HasKey(StoredKeys.WindowX));
        var left = opened with { X = 510, Width = 1000 };
        for (int i = 0; i < 40; i++) p.Track(s, left, false, t += 1 / 60.0);
        Assert.Equal((510, 180, 1000, 720), (s.GetInt(StoredKeys.WindowX), s.GetInt(StoredKeys.WindowY), s.GetInt(StoredKeys.WindowWidth), s.GetInt(StoredKeys.WindowHeight)));

        // Full screen has the monitor's size: not the window's to keep.
        for (int i = 0; i < 60; i++) p.Track(s, new Place(0, 0, 1920, 1080), fullscreen: true, t += 1 / 60.0);
        p.Store(s);
        Assert.Equal(1000, s.GetInt(StoredKeys.WindowWidth));

        // A resize the run ends on before it settles is kept too.
        p.Track(s, left with { Height = 600 }, false, t += 1 / 60.0);
        p.Store(s);
        Assert.Equal(600, s.GetInt(StoredKeys.WindowHeight));
    }
}
