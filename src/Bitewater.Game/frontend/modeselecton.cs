using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;
using Bitewater.Game.Ads;
using Bitewater.Game.Core;

namespace Bitewater.Game.Frontend;

/// <summary>Mode selection: the missions go to the level selection, survival straight to its level.</summary>
public sealed class modeselecton : Behaviour
{
    /// <summary>The menu fades to black before it loads this scene; the scene has to lift that again.</summary>
    public const float FadeInSeconds = 0.4f;

    /// <summary>The survival record, over the survival button; empty until there is one.</summary>
    public UiText? SurvivalRecord;

    protected override void OnStart()
    {
        if (SurvivalRecord != null) SurvivalRecord.Text = RecordLine(Records.Survival(World.Settings));
        var ads = ADsCalling.Instance;
        if (ads != null)
        {
            ads.OnShowBanner(0);
            ads.OnInterstial(0);
        }
        World.Audio.Paused = StoredKeys.SoundIsOff(World.Settings);
        if (World.Fader.Alpha > 0f) World.Fader.FadeIn(FadeInSeconds);
    }

    public static string RecordLine(SurvivalBest best) =>
        best.Any ? $"Longest: {Records.Clock(best.Seconds)}    Most kills: {best.Kills}" : "";

    public void trymode()
    {
        World.Settings.SetInt(StoredKeys.Env, 0);
        World.Settings.SetInt(StoredKeys.Survival, 0);
        World.LoadScene(SceneNames.LevelSelection);
    }

    public void survivalmode()
    {
        World.Settings.SetInt(StoredKeys.Env, 1);
        World.Log.Write("the value of environment is" + World.Settings.GetInt(StoredKeys.Env));
        World.Settings.SetInt(StoredKeys.Survival, 1);
        World.LoadScene(SceneNames.Survival);
    }

    public void back() => World.LoadScene(SceneNames.MainMenu);
}
