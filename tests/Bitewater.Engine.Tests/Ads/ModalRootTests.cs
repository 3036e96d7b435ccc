using System.Numerics;
using Bitewater.Engine.UI;

namespace Bitewater.Engine.Tests.Ads;

public class ModalRootTests
{
    [Fact]
    public void Only_buttons_under_the_modal_root_get_clicks_presses_and_shortcuts_and_the_stick_gets_nothing()
    {
        int game = 0, modal = 0;
        UiButton gameButton = null!, modalButton = null!;
        VirtualStick stick = null!;
        Engine.Objects.SceneObject modalRoot = null!;
        var w = TestWorld.With(w =>
        {
            gameButton = w.Create("Game").Add<UiButton>();
            gameButton.Place(0, 0, 0, 0, 200, 100);
            gameButton.Shortcut = "Enter";
            gameButton.OnPress = () => game++;
            stick = w.Create("Joystick").Add<VirtualStick>();
            modalRoot = w.Create("Modal");
            modalButton = w.Create("Close", modalRoot).Add<UiButton>();
            modalButton.Place(1, 1, 0, 0, 100, 100);
            modalButton.Shortcut = "Escape";
            modalButton.OnPress = () => modal++;
        });
        w.Frames(1);
        w.Ui.ModalRoot = modalRoot;
        w.Ui.SetStick(new Vector2(1, 0), held: true);

        Assert.False(w.Ui.Click(new Vector2(50, 50)));
        Assert.False(w.Ui.Press("Game"));
        Assert.False(w.Ui.PressShortcut("Enter"));
        Assert.True(w.Ui.Press("Close"));
        Assert.True(w.Ui.PressShortcut("Escape"));
        Assert.True(w.Ui.Click(new Vector2(1250, 700)));
        w.Frames(1);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal((0, 3), (game, modal));

        // A hidden modal root no longer holds the input.
        modalRoot.Hide();
        Assert.True(w.Ui.Press("Game"));
    }
}
