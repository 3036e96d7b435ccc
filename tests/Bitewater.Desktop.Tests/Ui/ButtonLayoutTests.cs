using Bitewater.Desktop.Ui;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Platform;
using Bitewater.Engine.Settings;
using Bitewater.Engine.UI;
using Bitewater.Game.Scenes;
using Raylib_cs;

namespace Bitewater.Desktop.Tests.Ui;

/// <summary>A button that carries an icon and a label draws them apart, inside the button.</summary>
public sealed class ButtonLayoutTests
{
    [Fact]
    public void The_level_buttons_with_an_icon_and_a_label_keep_the_two_apart()
    {
        var log = new GameLog();
        using var world = GameApp.CreateWorld(new SettingsStore(), log, new HeadlessPlatform(log));
        GameApp.PrepareDirectStart(world, 2);
        world.LoadSceneNow(2);

        var checkedNames = new List<string>();
        foreach (var root in world.SceneRoots) Walk(root);
        // The shark's climb, dive, burst and jump buttons are such buttons.
        Assert.Superset(new HashSet<string> { "BtnUp", "BtnDown", "BtnBurst", "BtnJump" }, checkedNames.ToHashSet());

        void Walk(SceneObject o)
        {
            foreach (var b in o.Behaviours)
            {
                if (b is not UiButton { Icon: not null } button || string.IsNullOrEmpty(button.Label)) continue;
                var u = button.ScreenRect();
                var r = new Rectangle(u.X, u.Y, u.Width, u.Height);
                var icon = ButtonLayout.IconBox(button, r);
                var (label, _) = ButtonLayout.Label(button, r, 1f);
                Assert.False(Raylib.CheckCollisionRecs(icon, label), $"{o.Name}: icon {icon} crosses label {label}");
                Assert.True(Inside(icon, r) && Inside(label, r), $"{o.Name}: icon or label outside the button");
                checkedNames.Add(o.Name);
            }
            for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i));
        }
    }

    private static bool Inside(Rectangle a, Rectangle r) =>
        a.X >= r.X && a.Y >= r.Y && a.X + a.Width <= r.X + r.Width && a.Y + a.Height <= r.Y + r.Height;
}
