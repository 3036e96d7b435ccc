/*
 * Builds the main menu's widgets and wires them to the scripts that act on them: MainMenuScript
 * for most buttons, SoundSettings for sound and exit, MainMenuHandler for the ads test and a
 * DialogOpener for rating. Build makes the scripts first, since buttons need a target to bind to,
 * then the menu card and links, and the dialogs last. The finished dialogs are stored in the
 * scripts' fields, so those assignments must be made before a press that uses them.
 */
using Bitewater.Engine;
using Bitewater.Engine.Audio;
using Bitewater.Engine.Input;
using Bitewater.Game.Core;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Bitewater.Game.Frontend;
using static Bitewater.Game.Scenes.FrontEndLook;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>The main menu: play, help, settings with the sound switch, rating, exit, the links and the ads test.</summary>
public static class MainMenuScene
{
    /// <summary>
    /// Takes the bindings as an argument so that the key lines follow the keys in use; BuildHelp
    /// passes the method itself, not a finished string, to KeysText.Keep.
    /// </summary>
    public static string HelpText(KeyBindings keys) =>
        ControlKeys.HelpLines(keys, "    ", "the on-screen stick") + "\n\n"
        + "Missions: bite your quota of people before the clock runs out.\n"
        + "Survival: no clock, but the beach fights back.";

    public static void Build(World w)
    {
        var menuObject = w.Create("MainMenu");
        var menu = menuObject.Add<MainMenuScript>();
        var handler = menuObject.Add<MainMenuHandler>();
        var sound = w.Create("SoundSettings").Add<SoundSettings>();
        sound.AudioLisner = Music(w);

        Backdrop(w);
        Title(w, "Bitewater", y: 48);
        Text(w, "Tagline", null, "Hunt the coast.", 0.5f, 0f, 0, 118, 800, 40, 28).Color = Soft;

        // Between the tagline and the row of links, which the card must clear at any window shape.
        var card = Panel(w, "MenuCard", null, 0.5f, 0.5f, 0, 10, 440, 420, DialogBlue);
        // Offsets run down from the card's top edge: this button ends at 26 + 84 = 110, and the
        // 60-high ones start at 124, 194, 264 and 334. The last ends at 394, leaving 26 of the
        // card's 420, the same margin as at the top. Another row needs a taller card.
        Button(w, "PlayBtn", card, "Play", 0.5f, 0f, 0, 26, 360, 84, menu, nameof(MainMenuScript.RaceBtnUp), shortcut: "Enter").FontSize = 44;
        Button(w, "HelpBtn", card, "How to Play", 0.5f, 0f, 0, 124, 360, 60, menu, nameof(MainMenuScript.HelpBtnUp), ButtonStyle.Secondary);
        Button(w, "RecordsBtn", card, "Records", 0.5f, 0f, 0, 194, 360, 60, menu, nameof(MainMenuScript.RecordsBtn), ButtonStyle.Secondary);
        Button(w, "SettingsBtn", card, "Settings", 0.5f, 0f, 0, 264, 360, 60, menu, nameof(MainMenuScript.settingsBtn), ButtonStyle.Secondary);
        // The opener is bound to the button before its dialog exists; its Dialog field is filled
        // further down, once BuildRateUs has returned.
        var rateOpener = menuObject.Add<DialogOpener>();
        Button(w, "RateBtn", card, "Rate Us", 0.5f, 0f, 0, 334, 360, 60, rateOpener, nameof(DialogOpener.Open), ButtonStyle.Secondary);

        // Exit is handled by the sound script, not the menu script, which is why the exit dialog
        // is also given to sound.ExitPanel at the end.
        Button(w, "ExitBtn", null, "Exit", 1f, 0f, -24, 24, 160, 56, sound, nameof(SoundSettings.OnExit), ButtonStyle.Danger, "Escape");
        Button(w, "AdsTestBtn", null, "Ads Test", 0f, 0f, 24, 24, 160, 56, handler,
            nameof(MainMenuHandler.LoadAdsTestSceneWithLoadingScreen), ButtonStyle.Secondary).FontSize = SmallSize;

        // The four offsets are 220 apart for buttons 200 wide, so 20 stays free between them and
        // the row spans 860 about the middle.
        LinkButton(w, "MoreFunBtn", "More Games", -330, menu, nameof(MainMenuScript.MoreFun));
        LinkButton(w, "FacebookBtn", "Facebook", -110, menu, nameof(MainMenuScript.facebookBtnClick));
        LinkButton(w, "TwitterBtn", "Twitter", 110, menu, nameof(MainMenuScript.twitterBtnClick));
        LinkButton(w, "GooglePlusBtn", "Google+", 330, menu, nameof(MainMenuScript.googlePlusBtnClick));
        // Bottom left, beside the banner strip: where a link that would not open is told.
        menu.linkNotice = Notice(w, menuObject, 0f, 1f, 24, -6, 380, 62, TextAlign.Left);

        menu.helpScreen = BuildHelp(w, menu);
        // One settings panel serves two scripts: both the menu and the sound script get a
        // reference to the same object, so hiding or showing it through either affects both.
        var settings = SettingsPanel.Build(w, sound, menu, nameof(MainMenuScript.okbtn));
        menu.settings = settings;
        sound.SoundSettingDialogue = settings;
        menu.RateUs = BuildRateUs(w, menu);
        rateOpener.Dialog = menu.RateUs;
        menu.ExitDialog = BuildExit(w, menu);
        sound.ExitPanel = menu.ExitDialog;
    }

    /// <summary>The sea loop that the boot scene keeps playing; a direct start gets a loop of its own.</summary>
    private static SoundSource Music(World w)
    {
        // The search covers hidden objects too, so a kept loop that is switched off is still
        // reused and no second one is started over it. A missing object, or one without a
        // SoundSource, gives null and leads to the new loop below; the caller therefore gets a
        // source either way.
        var kept = w.FindIncludingHidden(BuildList.BackgroundSoundName)?.Get<SoundSource>();
        if (kept != null) return kept;
        var own = w.Create("MenuMusic").Add<SoundSource>();
        own.Clip = "sea";
        own.Loop = true;
        own.IsMusic = true;
        own.PlayOnStart = true;
        return own;
    }

    /// <summary>The row of link buttons sits above the banner strip along the bottom, so no banner covers them.</summary>
    private static void LinkButton(World w, string name, string label, float x, MainMenuScript menu, string operation) =>
        Button(w, name, null, label, 0.5f, 1f, x, -86, 200, 52, menu, operation, ButtonStyle.Secondary).FontSize = SmallSize;

    private static SceneObject BuildHelp(World w, MainMenuScript menu)
    {
        var dialog = Dialog(w, "HelpScreen", 900, 420, "How to Play", out var card);
        // The body starts empty because KeysText is given HelpText to compose the words from the
        // key bindings.
        KeysText.Keep(Body(w, "HelpBody", card, "", 92, 840, 200), HelpText);
        Button(w, "HideHelpBtn", card, "Got It", 0.5f, 1f, 0, -28, 280, 68, menu, nameof(MainMenuScript.HideHelpScreen), shortcut: "Escape").AltShortcut = "Enter";
        return dialog;
    }

    private static SceneObject BuildRateUs(World w, MainMenuScript menu)
    {
        var dialog = Dialog(w, "RateUsDialog", 600, 320, "Enjoying Bitewater?", out var card);
        Body(w, "RateBody", card, "A rating on the store helps the shark find new waters.", 96, 420, 80);
        // The dialog's buttons also do what the player expects of them: rate opens the store
        // page, and not now closes the dialog.
        var rate = Button(w, "RateNowBtn", card, "Rate Now", 0.5f, 1f, -135, -28, 240, 64, menu, nameof(MainMenuScript.RateUsBtnDG), shortcut: "Enter");
        // Keeps the handler that Button bound to RateUsBtnDG before OnPress is replaced. The new
        // handler must call this local copy: reading rate.OnPress inside the lambda would call
        // itself without end. On a press the bound method runs first, then RateUsBtn.
        var stamp = rate.OnPress!;
        rate.OnPress = () => { stamp(); menu.RateUsBtn(); };
        var later = Button(w, "RateLaterBtn", card, "Not Now", 0.5f, 1f, 135, -28, 240, 64, menu, nameof(MainMenuScript.RateUsNo),
            ButtonStyle.Secondary, "Escape");
        // Wrapped the same way as the rate button. Hide comes after the bound RateUsNo, so the
        // dialog is closed as the last step of the press.
        var reopen = later.OnPress!;
        later.OnPress = () => { reopen(); dialog.Hide(); };
        return dialog;
    }

    private static SceneObject BuildExit(World w, MainMenuScript menu)
    {
        var dialog = Dialog(w, "ExitDialog", 540, 220, "Leave Bitewater?", out var card);
        // The answers go to the menu script, although the Exit button itself calls the sound
        // script; both hold this same dialog. Enter quits and Escape stays.
        Button(w, "ExitYesBtn", card, "Quit", 0.5f, 1f, -125, -32, 220, 64, menu, nameof(MainMenuScript.YesButtonUp), ButtonStyle.Danger, "Enter");
        Button(w, "ExitNoBtn", card, "Stay", 0.5f, 1f, 125, -32, 220, 64, menu, nameof(MainMenuScript.NoButtonUp), shortcut: "Escape");
        return dialog;
    }
}
