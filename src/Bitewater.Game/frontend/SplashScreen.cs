using System.Collections;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Ads;
using Bitewater.Game.Core;

namespace Bitewater.Game.Frontend;

/// <summary>
/// The splash: asks for the consent once per install, then starts the ads and loads the main menu
/// in the background behind a loading bar.
/// </summary>
public sealed class SplashScreen : Behaviour
{
    public const string NextScene = SceneNames.MainMenu;
    /// <summary>A background load reports 0.9 when it is ready to switch in, so 0.9 is a full bar.</summary>
    public const float ReadyProgress = 0.9f;

    public string Privacylink = "";
    public string Terms_Conditions = "";
    public SceneObject LoadingScreen = null!;
    public UiImage FillBar = null!;
    /// <summary>The consent card; once accepted it is gone, so later runs never show it.</summary>
    public SceneObject? ConsentPanel;
    /// <summary>Opens the links and tells the player when one cannot be opened.</summary>
    public LinkNotice? linkNotice;

    private bool _accepted;

    protected override void OnStart()
    {
        if (World.Settings.GetInt(StoredKeys.FirstTime) == 1) OnAccept();
    }

    public void OnAccept()
    {
        // A second press (keyboard and click in the same moment) must not start a second load.
        if (_accepted) return;
        _accepted = true;
        World.Settings.SetInt(StoredKeys.FirstTime, 1);
        LoadingScreen.Show();
        ConsentPanel?.Hide();
        var ads = ADsCalling.Instance;
        if (ads != null) ads.IntializeAllAds();
        else World.Log.Write("Splash: no ad orchestrator in this run; ads are not started.");
        StartRoutine(LoadScene(NextScene), nameof(LoadScene));
    }

    public void OnPrivacy() => Open(Privacylink);

    public void OnTerms_Condition() => Open(Terms_Conditions);

    private void Open(string url)
    {
        if (linkNotice != null) linkNotice.Open(url);
        else World.Platform.OpenLink(url);
    }

    public IEnumerator LoadScene(string SceneName)
    {
        var load = World.LoadSceneInBackground(SceneName);
        if (load == null) yield break;
        load.AllowActivation = true;
        while (!load.IsDone)
        {
            FillBar.FillAmount = load.Progress / ReadyProgress;
            yield return null;
        }
    }
}
