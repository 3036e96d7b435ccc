using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Frontend;

/// <summary>
/// The records: each mission's stars and best clock left, the survival record and the campaign's
/// stars. Resetting them asks first, and leaves the unlocked levels open.
/// </summary>
public sealed class RecordsScreen : Behaviour
{
    public const string NotWon = "not won";
    public const string NoSurvivalRecord = "No survival run yet.";

    /// <summary>Element i is mission i + 1's star row, and its line of the best clock left.</summary>
    public List<SceneObject> missionStars = new();
    public List<UiText> missionTimes = new();
    public UiText? survival;
    public UiText? campaign;
    /// <summary>The "are you sure" dialog over the screen.</summary>
    public SceneObject confirm = null!;
    public UiButton? resetButton;

    protected override void OnStart()
    {
        if (World.Fader.Alpha > 0f) World.Fader.FadeIn(modeselecton.FadeInSeconds);
        confirm.Hide();
        Show();
    }

    /// <summary>Fills every line from the store.</summary>
    public void Show()
    {
        var s = World.Settings;
        bool any = false;
        for (int i = 0; i < missionStars.Count && i < StoredKeys.RecordedMissions; i++)
        {
            var best = Records.Of(s, i + 1, World.Log);
            StarRow.Show(missionStars[i], best.Stars);
            if (i < missionTimes.Count) missionTimes[i].Text = best.Won ? Records.Clock(best.BestLeft) + " left" : NotWon;
            any |= best.Won;
        }
        var run = Records.Survival(s);
        any |= run.Any;
        if (survival != null) survival.Text = run.Any ? "Survival:  " + modeselecton.RecordLine(run) : NoSurvivalRecord;
        if (campaign != null) campaign.Text = $"Campaign: {Records.CampaignStars(s)} of {StoredKeys.RecordedMissions * Records.MaxStars} stars";
        // Nothing to forget: the reset would only ask a question with no point.
        if (resetButton != null) resetButton.Interactable = any;
    }

    public void AskReset()
    {
        if (resetButton is { Interactable: false }) return;
        confirm.Show();
    }

    public void KeepRecords() => confirm.Hide();

    public void ResetRecords()
    {
        if (!confirm.ActiveSelf) return;
        Records.Reset(World.Settings);
        World.Log.Write("Records reset; unlocked levels kept.");
        confirm.Hide();
        Show();
    }

    public void Back() => World.LoadScene(SceneNames.MainMenu);
}
