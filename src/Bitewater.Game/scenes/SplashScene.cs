/*
 * Builds the start-up scene in one pass: a backdrop and title, a consent card, and a hidden
 * loading cover with a progress bar. A single SplashScreen behaviour receives the button presses,
 * so it is created first and the buttons bind to it by method name. The cover, bar and card are
 * handed to it last, once they exist. The card and cover are separate roots, so hiding one leaves
 * the other alone.
 */
using Bitewater.Engine;
using Bitewater.Engine.UI;
using Bitewater.Game.Frontend;
using static Bitewater.Game.Scenes.FrontEndLook;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>The splash: the consent card, and over it the loading screen with its bar.</summary>
public static class SplashScene
{
    /// <summary>One paragraph: the renderer wraps it to the card's width.</summary>
    public const string ConsentText =
        "Bitewater keeps your progress and settings on this computer and shows ads from two ad networks. "
        + "The networks may use data about this device to choose and measure their ads. "
        + "Read the privacy policy and the terms, then accept to play.";

    public static void Build(World w)
    {
        var splash = w.Create("SplashScreen").Add<SplashScreen>();
        splash.Privacylink = Links.Privacy;
        splash.Terms_Conditions = Links.Terms;

        Backdrop(w);
        Title(w, "Bitewater", y: 48);

        var consent = Panel(w, "ConsentPanel", null, 0.5f, 0.5f, 0, 50, 820, 480, DialogBlue);
        // Panel always adds a UiPanel to the object it returns, so this lookup cannot come back
        // null.
        consent.Get<UiPanel>()!.Border = Accent.WithAlpha(120);
        Text(w, "ConsentTitle", consent, "Before you dive in", 0.5f, 0f, 0, 24, 760, 56, HeadingSize).Color = Accent;
        Body(w, "ConsentText", consent, ConsentText, 92, 740, 160);
        Button(w, "PrivacyBtn", consent, "Privacy Policy", 0.5f, 1f, -160, -120, 300, 56, splash,
            nameof(SplashScreen.OnPrivacy), ButtonStyle.Secondary).FontSize = SmallSize;
        Button(w, "TermsBtn", consent, "Terms & Conditions", 0.5f, 1f, 160, -120, 300, 56, splash,
            nameof(SplashScreen.OnTerms_Condition), ButtonStyle.Secondary).FontSize = SmallSize;
        Button(w, "Accept", consent, "Accept and Play", 0.5f, 1f, 0, -28, 360, 72, splash,
            nameof(SplashScreen.OnAccept), shortcut: "Enter").FontSize = 32;

        splash.linkNotice = Notice(w, splash.Object, 0.5f, 1f, 0, -14, 800, 44, TextAlign.Center);

        // Over everything and opaque: once accepted, the consent is gone for good.
        var loading = w.Create("LoadingScreen");
        // This object is made by hand rather than with Panel, because it stretches instead of
        // taking a fixed place and size.
        var cover = loading.Add<UiPanel>();
        cover.Stretch = true;
        cover.Color = SeaDeep;
        cover.CornerRadius = 0;
        cover.BlocksInput = true;
        AddShade(w, loading, opaque: true);
        var title = Text(w, "LoadingTitle", loading, "Bitewater", 0.5f, 0.5f, 0, -90, 800, 80, TitleSize);
        title.Color = Accent;
        Text(w, "LoadingText", loading, "Loading...", 0.5f, 0.5f, 0, -10, 600, 40, 28).Color = Soft;
        var bar = Panel(w, "LoadingBar", loading, 0.5f, 0.5f, 0, 60, 640, 36, HudBack);
        bar.Get<UiPanel>()!.CornerRadius = 18;
        // The fill sits inside the bar with a 6-unit rim: 640 - 2 * 6 = 628 wide and 36 - 2 * 6 =
        // 24 high. Each corner radius is half its own height, 18 and 12, so change sizes and radii
        // together.
        var fill = Image(w, "FillBar", bar, 0f, 0.5f, 6, 0, 628, 24, Accent);
        fill.Fill = FillMethod.Horizontal;
        fill.CornerRadius = 12;
        fill.FillAmount = 0f;
        // Hidden only after its children are built; SplashScreen gets the reference below.
        loading.Hide();

        splash.LoadingScreen = loading;
        splash.FillBar = fill;
        splash.ConsentPanel = consent;
    }
}
