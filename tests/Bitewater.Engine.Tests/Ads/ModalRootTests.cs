/*
 * Checks who receives input while a modal root is set or a dialog covers the scene. Buttons count
 * their own presses, and the tests drive the UI through Click, Press and PressShortcut, whose
 * return value tells whether a button took the input. The counts at the end confirm that refused
 * input ran no handler.
 */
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
        // Pushes the stick fully to one side after the modal root is set. The frame further down
        // gives this input its chance to reach the stick, so the zero read there is more than a
        // starting value.
        w.Ui.SetStick(new Vector2(1, 0), held: true);

        Assert.False(w.Ui.Click(new Vector2(50, 50)));
        Assert.False(w.Ui.Press("Game"));
        Assert.False(w.Ui.PressShortcut("Enter"));
        Assert.True(w.Ui.Press("Close"));
        Assert.True(w.Ui.PressShortcut("Escape"));
        Assert.True(w.Ui.Click(new Vector2(1250, 700)));
        w.Frames(1);
        Assert.Equal(Vector2.Zero, stick.Value);
        // Three is one each for the press by name, the shortcut and the click; the game button's
        // three refused tries leave it at 0.
        Assert.Equal((0, 3), (game, modal));

        // A hidden modal root no longer holds the input.
        modalRoot.Hide();
        Assert.True(w.Ui.Press("Game"));
    }

    [Fact]
    public void A_banner_over_the_scene_takes_no_click_while_a_dialog_of_the_scene_or_a_full_screen_ad_is_up()
    {
        int taps = 0;
        Engine.Objects.SceneObject dialog = null!, ad = null!;
        var w = TestWorld.Create(("Boot", w =>
        {
            var stage = w.Create("Stage");
            var banner = w.Create("Banner", stage).Add<UiButton>();
            banner.Place(0.5f, 1f, 0, 0, 448, 70);
            banner.OnPress = () => taps++;
            ad = w.Create("Ad", stage);
            w.Create("Close", ad).Add<UiButton>().Place(1, 0, 0, 0, 100, 60);
            ad.Hide();
            // Carries the banner and the ad, as children of the stage, into the Game scene, where
            // they meet a dialog that belongs to that scene.
            stage.SurviveSceneLoads();
        }), ("Game", w =>
        {
            dialog = w.Create("Dialog");
            var dim = dialog.Add<UiPanel>();
            dim.Stretch = true;
            // Lets the stretched panel stop clicks without any modal root, the first of the two
            // ways of blocking tested here.
            dim.BlocksInput = true;
            dialog.Hide();
        }));
        w.LoadSceneNow(1);
        w.Frames(1);
        var onBanner = new Vector2(640, 690);

        Assert.True(w.Ui.Click(onBanner));
        dialog.Show();
        Assert.False(w.Ui.Click(onBanner));
        dialog.Hide();
        // The dialog is hidden again by now, so the next refusal comes from the ad alone. Its
        // Close button sits at another anchor, away from the clicked point.
        w.Ui.ModalRoot = ad;
        ad.Show();
        Assert.False(w.Ui.Click(onBanner));
        Assert.Equal(1, taps);
    }
}
