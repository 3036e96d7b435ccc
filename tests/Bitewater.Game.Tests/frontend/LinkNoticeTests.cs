/*
 * Opens links from two screens and checks that a notice appears only when the platform cannot open
 * them, then goes away.
 */
using Bitewater.Game.Frontend;

namespace Bitewater.Game.Tests.Frontend;

public class LinkNoticeTests
{
    [Theory]
    [InlineData("MainMenu", "FacebookBtn", false)]
    [InlineData("MainMenu", "MoreFunBtn", true)]
    [InlineData("Splash", "PrivacyBtn", false)]
    [InlineData("Splash", "TermsBtn", true)]
    public void A_link_that_cannot_be_opened_is_told_on_the_screen_for_a_few_seconds(string scene, string button, bool opens)
    {
        using var run = FrontEndSteps.Start(scene);
        run.Platform.LinksOpen = opens;
        run.Frames(1);
        Assert.Null(run.World.Find("LinkNotice"));
        run.Press(button);
        run.Frames(1);
        Assert.Equal(!opens, run.World.Find("LinkNotice") != null);
        // The platform records the attempt whether or not it succeeds.
        Assert.Single(run.Platform.OpenedLinks);
        run.Seconds(LinkNotice.ShowSeconds - 0.2);
        Assert.Equal(!opens, run.World.Find("LinkNotice") != null); // long enough to be read
        // 0.2 s short plus 0.3 s ends just past ShowSeconds.
        run.Seconds(0.3);
        Assert.Null(run.World.Find("LinkNotice"));
    }
}
