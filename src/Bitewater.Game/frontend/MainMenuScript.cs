using System.Globalization;
using System.Net;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Game.Ads;
using Bitewater.Game.Core;

namespace Bitewater.Game.Frontend;

/// <summary>
/// The main menu. Play and help share a gate: each closes it, and only the dialogs' way back opens
/// it again, so a double press of play starts one fade and help cannot open over a fade.
/// </summary>
public sealed class MainMenuScript : Behaviour
{
    public const float FadeInSeconds = 0.7f;
    public const string NextScene = SceneNames.ModeSelection;

    public SceneObject helpScreen = null!;
    public SceneObject ExitDialog = null!;
    public bool isMainMenuEnable;
    public SceneObject RateUs = null!;
    public SceneObject settings = null!;

    public string StorePageLink = Links.StorePage;
    public string DeveloperPageLink = Links.DeveloperPage;
    public string FacebookLink = Links.Facebook;
    public string TwitterLink = Links.Twitter;
    public string GooglePlusLink = Links.GooglePlus;

    /// <summary>Opens the links and tells the player when one cannot be opened.</summary>
    public LinkNotice? linkNotice;

    protected override void OnStart()
    {
        World.Clock.TimeScale = 1f;
        ADsCalling.Instance?.OnShowBanner(0);
        World.Fader.FadeFromBlack(FadeInSeconds);
        isMainMenuEnable = true;
        GameManager.Instance.IsFirstTime = false;
    }

    public void RaceBtnUp()
    {
        if (!isMainMenuEnable) return;
        isMainMenuEnable = false;
        StartRoutine(SceneFade.FadeAndLoad(World, NextScene), nameof(RaceBtnUp));
    }

    /// <summary>The records screen; behind the gate, so it cannot cut into play's fade.</summary>
    public void RecordsBtn()
    {
        if (!isMainMenuEnable) return;
        isMainMenuEnable = false;
        World.LoadScene(RecordsScene);
    }

    public const string RecordsScene = "Records";

    public void SelectMode(int mode) => GameManager.Instance.selectedMode = mode;

    public void HelpBtnUp()
    {
        if (!isMainMenuEnable) return;
        isMainMenuEnable = false;
        helpScreen.Show();
    }

    public void HideHelpScreen()
    {
        isMainMenuEnable = true;
        helpScreen.Hide();
    }

    public void HideModeScreen() => isMainMenuEnable = true;
    public void HideUpdateScreen() => isMainMenuEnable = true;
    public void RateUsNo() => isMainMenuEnable = true;

    public void YesButtonUp() => World.Quit();

    public void NoButtonUp()
    {
        ExitDialog.Hide();
        isMainMenuEnable = true;
    }

    public void RateUsBtnDG()
    {
        isMainMenuEnable = true;
        RateUs.Hide();
        World.Settings.SetString(StoredKeys.RatingDate, World.Platform.LocalNow.ToString(CultureInfo.CurrentCulture));
    }

    public void RateUsBtn() => Open(StorePageLink);
    public void MoreFun() => Open(DeveloperPageLink);
    public void facebookBtnClick() => Open(FacebookLink);
    public void twitterBtnClick() => Open(TwitterLink);
    public void googlePlusBtnClick() => Open(GooglePlusLink);

    private void Open(string url)
    {
        if (linkNotice != null) linkNotice.Open(url);
        else World.Platform.OpenLink(url);
    }

    public void settingsBtn() => settings.Show();
    public void okbtn() => settings.Hide();

    /// <summary>Form-escapes a text for a link, with spaces as "%20" rather than "+".</summary>
    public static string MyEscapeURL(string url) => WebUtility.UrlEncode(url).Replace("+", "%20");
}
