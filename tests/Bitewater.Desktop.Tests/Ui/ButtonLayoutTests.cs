/*
 * Loads real scenes without a window and checks where ButtonLayout puts the icon and label of
 * their buttons. Check builds the world, prepares and loads the scene, then walks its object tree
 * and asserts on the buttons it meets, at UI scales 1 and 2. It returns the names of objects whose
 * button has both an icon and a label, so the level test can prove that the buttons it cares about
 * were really among them.
 */
using Bitewater.Desktop.Ui;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Platform;
using Bitewater.Engine.Settings;
using Bitewater.Engine.UI;
using Bitewater.Game.Scenes;
using Raylib_cs;

namespace Bitewater.Desktop.Tests.Ui;

/// <summary>A button draws its icon and label inside it, apart from each other.</summary>
public sealed class ButtonLayoutTests
{
    [Fact]
    public void The_level_buttons_with_an_icon_and_a_label_keep_the_two_apart()
    {
        var checkedNames = Check("level1");
        // The shark's climb, dive, burst and jump buttons are such buttons.
        Assert.Superset(new HashSet<string> { "BtnUp", "BtnDown", "BtnBurst", "BtnJump" }, checkedNames.ToHashSet());
    }

    // Every screen, at the window's own size and at twice it (a window of 1440 rows draws the UI at scale 2).
    [Theory]
    [InlineData("Splash")]
    [InlineData("MainMenu")]
    [InlineData("modeselection")]
    [InlineData("SelectionScene")]
    [InlineData("level11a")]
    public void Every_buttons_icon_and_label_lie_inside_it_and_apart(string scene) => Check(scene);

    private static List<string> Check(string scene)
    {
        var log = new GameLog();
        using var world = GameApp.CreateWorld(new SettingsStore(), log, new HeadlessPlatform(log));
        int index = BuildList.Create().IndexOf(scene);
        // The direct start is prepared before the load, so the scene is built with that state
        // already in place.
        GameApp.PrepareDirectStart(world, index);
        world.LoadSceneNow(index);

        var checkedNames = new List<string>();
        foreach (var root in world.SceneRoots) Walk(root);
        return checkedNames;

        // The walk never asks whether an object is shown or enabled, so buttons that are hidden at
        // the start are checked as well.
        void Walk(SceneObject o)
        {
            foreach (var b in o.Behaviours)
            {
                if (b is not UiButton button) continue;
                var u = button.ScreenRect();
                foreach (float scale in new[] { 1f, 2f })
                {
                    // ScreenRect is in unscaled canvas units, so the rectangle is scaled here
                    // before the layout sees it: a button 100 wide is laid out as 200 at scale 2.
                    var r = new Rectangle(u.X * scale, u.Y * scale, u.Width * scale, u.Height * scale);
                    bool hasLabel = !string.IsNullOrEmpty(button.Label);
                    var (label, size) = ButtonLayout.Label(button, r, scale);
                    if (button.Icon != null)
                    {
                        var icon = ButtonLayout.IconBox(button, r);
                        Assert.True(Inside(icon, r), $"{o.Name}: icon {icon} outside the button {r}");
                        if (hasLabel) Assert.False(Raylib.CheckCollisionRecs(icon, label), $"{o.Name}: icon {icon} crosses label {label}");
                    }
                    if (!hasLabel) continue;
                    Assert.True(Inside(label, r), $"{o.Name}: label {label} outside the button {r}");
                    // Round buttons skip the padding and font size checks; for them the label only
                    // has to stay inside and clear of the icon.
                    if (!ButtonLayout.IsRound(button))
                    {
                        // Clear of the rounded ends, and as large against the button at any scale.
                        float pad = ButtonLayout.LabelPadding * scale;
                        Assert.True(label.X >= r.X + pad - 0.01f && label.X + label.Width <= r.X + r.Width - pad + 0.01f, $"{o.Name}: label {label} runs into the ends of {r}");
                        // The text must grow with the button and not be shrunk to fit: a font size
                        // of 20 has to come back as 40 at scale 2.
                        Assert.Equal(button.FontSize * scale, size, 3);
                    }
                }
                if (button.Icon != null && !string.IsNullOrEmpty(button.Label)) checkedNames.Add(o.Name);
            }
            for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i));
        }
    }

    /// <summary>
    /// Touching edges count as inside, so an icon or label may fill the button exactly.
    /// </summary>
    private static bool Inside(Rectangle a, Rectangle r) =>
        a.X >= r.X && a.Y >= r.Y && a.X + a.Width <= r.X + r.Width && a.Y + a.Height <= r.Y + r.Height;
}
