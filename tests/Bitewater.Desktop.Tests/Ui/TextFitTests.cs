using Bitewater.Desktop.Ui;
using Bitewater.Engine;
using Bitewater.Engine.Ads;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Platform;
using Bitewater.Engine.Settings;
using Bitewater.Engine.UI;
using Bitewater.Game.Ads;
using Bitewater.Game.Core;
using Bitewater.Game.Scenes;
using Raylib_cs;

namespace Bitewater.Desktop.Tests.Ui;

/// <summary>
/// Every text and button label of every screen, shown or not yet shown, fits its box when laid
/// out with the game's real font: the wrap the renderer will do, measured without a window. And
/// every character of it is one the font's atlas holds, or it would draw as '?'.
/// </summary>
public sealed class TextFitTests
{
    private static readonly GlyphAdvances Glyphs = GlyphAdvances.Load(UiFont.DefaultPath());
    private static readonly TextLayout Layout = new(Glyphs);

    [Fact]
    public void Lines_break_at_explicit_breaks_and_at_the_last_space_that_fits()
    {
        const string text = "a b\nc\nthree four five";
        float three = Width("three"), four = Width("four"), c = Width("c");
        Layout.Layout(text, 26, three + 1);

        Assert.Equal(new[] { "a b", "c", "three", "four", "five" }, Lines(text));
        // A line's width is its own characters only, or centred and right-aligned lines sit off.
        Assert.Equal(c, Layout[1].Width, 3);
        Assert.Equal(four, Layout[3].Width, 3);
        // Lines stand one under the other, never over each other.
        Assert.True(Layout.Height(26) >= 5 * 26);

        // A word that runs over carries the part it had on the line before onto its new line.
        Layout.Layout("ab cdefgh", 26, Width("ab cd") + 0.5f);
        Assert.Equal(new[] { "ab", "cdefgh" }, Lines("ab cdefgh"));
        Assert.Equal(Width("cdefgh"), Layout[1].Width, 3);

        // A word wider than the box is never cut, and a long text takes as many lines as it has.
        Layout.Layout("abcdefgh", 26, Width("abc"));
        Assert.Equal(new[] { "abcdefgh" }, Lines("abcdefgh"));
        string many = string.Join("\n", Enumerable.Range(1, 40));
        Layout.Layout(many, 26, 1000);
        Assert.Equal(40, Layout.LineCount);
        Assert.Equal("40", Lines(many).Last());
    }

    private static IEnumerable<string> Lines(string text) =>
        Enumerable.Range(0, Layout.LineCount).Select(i => text.Substring(Layout[i].Start, Layout[i].Length)).ToList();

    [Fact]
    public void A_character_the_font_lacks_takes_the_room_of_a_question_mark_and_a_space_takes_room()
    {
        float mark = Layout.Advance('?', 26);
        Assert.True(mark > 0);
        Assert.Equal(mark, Layout.Advance('\u20ac', 26)); // the euro sign, past the font's range
        Assert.Equal(mark, Layout.Advance('\u0100', 26)); // the first past it
        Assert.Equal(mark, Layout.Advance('\u0001', 26));
        Assert.True(Layout.Advance(' ', 26) > 0);
        Assert.True(Layout.Advance('W', 26) > Layout.Advance('i', 26));
    }

    private static float Width(string s)
    {
        Layout.Layout(s, 26, float.MaxValue);
        return Layout.WidestLine();
    }

    [Theory]
    [InlineData("Splash")]
    [InlineData("MainMenu")]
    [InlineData("modeselection")]
    [InlineData("SelectionScene")]
    [InlineData("VelInGameLoading")]
    [InlineData("AdsTestScene")]
    [InlineData("level1")]
    [InlineData("level11a")]
    [InlineData("Records")]
    public void Every_text_fits_its_box_in_the_fonts_characters_and_no_button_sits_under_a_banner(string scene)
    {
        // The canvas is 720 high and as wide as the window's shape: 16:9, 16:10 and 4:3 windows.
        foreach (var width in new[] { 1280f, 1152f, 960f })
        {
            var faults = FaultsAt(scene, new System.Numerics.Vector2(width, 720));
            Assert.True(faults.Count == 0, $"{width}x720:\n" + string.Join("\n", faults));
        }
    }

    /// <summary>Records at their longest: every mission won, a long survival run, many kills and fish.</summary>
    private static SettingsStore LongRecords()
    {
        var s = new SettingsStore();
        s.SetInt("trackcounter", 11);
        for (int n = 1; n <= 11; n++)
        {
            s.SetInt("Stars" + n, 3);
            s.SetFloat("BestLeft" + n, 159f);
        }
        s.SetFloat("SurvivalBest", 3599f);
        s.SetInt("SurvivalBestKills", 999);
        return s;
    }

    [Theory]
    [InlineData("Records", false)]
    [InlineData("modeselection", false)]
    [InlineData("SelectionScene", false)]
    [InlineData("level11", true)]   // the closing card with its result and the campaign's stars
    [InlineData("level10", true)]   // the end dialog's result
    [InlineData("level11a", true)]  // a survival run's
    public void The_records_and_results_fit_at_their_longest(string scene, bool ended)
    {
        foreach (var width in new[] { 1280f, 960f })
        {
            var faults = FaultsAt(scene, new System.Numerics.Vector2(width, 720), LongRecords(), ended ? EndLongAfter : null);
            Assert.True(faults.Count == 0, $"{width}x720:\n" + string.Join("\n", faults));
        }
    }

    [Fact]
    public void Every_growth_line_and_the_longest_chain_fit_where_they_show()
    {
        var log = new GameLog();
        using var world = GameApp.CreateWorld(new SettingsStore(), log, new HeadlessPlatform(log));
        world.LoadSceneNow(BuildList.Create().IndexOf("level1"));
        world.Frame(1 / 60f);
        var lines = new List<(string Box, string Text)>();
        for (int n = 1; n <= Bitewater.Game.Actors.Wildlife.GrowthShow.Growths; n++) lines.Add(("FishGrowText", Bitewater.Game.Actors.Wildlife.GrowthShow.LineFor(n)));
        lines.Add(("ChainText", "Chain x31+!"));
        var faults = new List<string>();
        foreach (var (box, text) in lines)
        {
            var t = world.FindIncludingHidden(box)!.Get<UiText>()!;
            var r = t.ScreenRect();
            Check(box, text, new Rectangle(r.X, r.Y, r.Width, r.Height), t.FontSize, faults);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // Ends the level after a long hunt: 99 fish, every kill, and (in survival) the life bar run out.
    private static void EndLongAfter(World world)
    {
        var fish = world.Find("Player")!.Get<Bitewater.Game.Actors.Wildlife.fishdestroy>()!;
        fish.counter = 99;
        var g = Bitewater.Game.Core.GameManager.Instance;
        world.Ui.Press("StartMission");
        if (world.Settings.GetInt("Survival") == 1)
        {
            g.NumOfEnemiesHit = 99;
            world.FindIncludingHidden("LifeFill")!.Get<UiImage>()!.FillAmount = 0f;
        }
        else g.NumOfEnemiesHit = g.LevelThreshold;
        for (int i = 0; i < 120; i++) world.Frame(1 / 60f);
    }

    private static List<string> FaultsAt(string scene, System.Numerics.Vector2 canvas, SettingsStore? settings = null, Action<World>? then = null)
    {
        var log = new GameLog();
        using var world = GameApp.CreateWorld(settings ?? new SettingsStore(), log, new HeadlessPlatform(log));
        int index = BuildList.Create().IndexOf(scene);
        GameApp.PrepareDirectStart(world, index);
        world.LoadSceneNow(index);
        AdStage.Create(world);
        world.Ui.CanvasSize = canvas;
        world.Frame(1 / 60f); // the layout answers the window's shape on a frame, as in the window
        then?.Invoke(world);

        var faults = new List<string>();
        foreach (var root in world.SceneRoots) Walk(root, faults);
        foreach (var root in world.PersistentRoots) Walk(root, faults);
        // Shown or not yet: a dialog's buttons come up while the banner is there.
        var banners = AdsSetup.Plan().SelectMany(row => AdsSetup.BannerRects(row, world.Ui.CanvasSize)).Distinct().ToList();
        foreach (var root in world.SceneRoots) CheckBanners(root, banners, faults);
        return faults;
    }

    /// <summary>A banner over a control takes its clicks (and opens an ad) or hides it.</summary>
    private static void CheckBanners(SceneObject o, List<UiRect> banners, List<string> faults)
    {
        if (o.Name == AdStage.ObjectName) return; // the banners' own tap strips
        var button = o.Get<UiButton>();
        if (button != null)
        {
            var r = button.ScreenRect();
            var canvas = o.World.Ui.CanvasSize;
            if (r.X < 0 || r.X + r.Width > canvas.X) faults.Add($"button {o.Name} at {r} runs off the {canvas.X} wide screen");
            foreach (var b in banners)
                if (r.X < b.X + b.Width && b.X < r.X + r.Width && r.Y < b.Y + b.Height && b.Y < r.Y + r.Height)
                    faults.Add($"button {o.Name} at {r} lies under the banner at {b}");
        }
        for (int i = 0; i < o.ChildCount; i++) CheckBanners(o.GetChild(i), banners, faults);
    }

    private static void Walk(SceneObject o, List<string> faults)
    {
        foreach (var b in o.Behaviours)
        {
            if (b is UiText t && !string.IsNullOrEmpty(t.Text))
            {
                var r = t.ScreenRect();
                Check(o.Name, t.Text, new Rectangle(r.X, r.Y, r.Width, r.Height), t.FontSize, faults);
            }
            else if (b is UiButton button && !string.IsNullOrEmpty(button.Label))
            {
                var r = button.ScreenRect();
                var (box, size) = ButtonLayout.Label(button, new Rectangle(r.X, r.Y, r.Width, r.Height), 1f);
                Check(o.Name, button.Label, box, size, faults);
            }
        }
        for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i), faults);
    }

    private static void Check(string name, string text, Rectangle box, float size, List<string> faults)
    {
        foreach (char c in text)
            if (c != '\n' && !Glyphs.Knows(c)) faults.Add($"{name}: '{text.Replace("\n", "\\n")}' has '{c}', which the font does not hold");
        Layout.Layout(text, size, box.Width);
        float wide = Layout.WidestLine(), high = Layout.Height(size);
        if (wide > box.Width + 0.5f || high > box.Height + 0.5f)
            faults.Add($"{name}: '{text.Replace("\n", "\\n")}' needs {wide:0}x{high:0} at size {size}, box is {box.Width:0}x{box.Height:0} ({Layout.LineCount} lines)");
    }
}
