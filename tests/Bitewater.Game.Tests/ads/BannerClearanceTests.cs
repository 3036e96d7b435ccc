/*
 * Checks that the Play button keeps clear of the banner when the canvas narrows, and returns to
 * its exact place when it widens again.
 */
using System.Numerics;
using Bitewater.Engine.Ads;
using Bitewater.Game.Tests.Frontend;

namespace Bitewater.Game.Tests.Ads;

public class BannerClearanceTests
{
    [Fact]
    public void A_corner_button_rises_above_the_banner_in_a_narrow_window_and_goes_back_when_it_widens()
    {
        using var run = FrontEndSteps.Start("SelectionScene");
        var play = run.Button("Play");
        run.Frames(1);
        var wide = play.ScreenRect();

        run.World.Ui.CanvasSize = new Vector2(960, 720); // a 4:3 window
        run.Frames(1);
        var banner = AdStage.BannerRect(new Vector2(0.5f, 1f), run.World.Ui.CanvasSize);
        var narrow = play.ScreenRect();
        // Y grows downwards, so the button's lower edge must lie at or above the banner's top; the
        // width check rules out shrinking as the means.
        Assert.True(narrow.Y + narrow.Height <= banner.Y, $"Play at {narrow} reaches under the banner at {banner}");
        Assert.Equal(wide.Width, narrow.Width);

        run.World.Ui.CanvasSize = new Vector2(1280, 720);
        run.Frames(1);
        Assert.Equal(wide, play.ScreenRect());
    }
}
