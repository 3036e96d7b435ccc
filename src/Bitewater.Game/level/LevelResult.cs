using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Timing;
using Bitewater.Engine.UI;
using Bitewater.Game.Actors.Wildlife;
using Bitewater.Game.Core;

namespace Bitewater.Game.Level;

/// <summary>
/// The result of a level on its end card, and the records it leaves. It decides nothing about the
/// end: it watches the rules, and at the end of the frame in which they call a win or a game over
/// it keeps the record (stars and best clock of a mission, the survival record) and writes what
/// the player did: kills, the clock left or the time survived, fish eaten and stars, and "New
/// best!" when a record fell. The card grows to hold it; the pause dialog keeps its own size.
/// </summary>
public sealed class LevelResult : Behaviour
{
    public const string NewBestText = "New best!";

    /// <summary>One card's result: its lines, its star row, its "New best!" tag.</summary>
    public sealed class Card
    {
        public UiText ResultText = null!;
        public UiText NewBest = null!;
        public SceneObject Stars = null!;
        /// <summary>The card's panel, made taller while it shows a result; null for a card of one size.</summary>
        public UiPanel? Panel;
        public float PlainHeight, ResultHeight;
    }

    public Controller? Rules;
    /// <summary>The name of the level file of the player's own being played, whose records are its own; null in the game's levels.</summary>
    public string? OwnLevelName;
    /// <summary>The end-of-level dialog, shared with the pause.</summary>
    public Card Dialog = null!;
    /// <summary>The card that closes the campaign, with the campaign's stars.</summary>
    public Card? Closing;
    public UiText? CampaignStars;
    /// <summary>The objective card: the survival time runs from its dismissal, as play does.</summary>
    public SceneObject? Briefing;

    /// <summary>The best so far, on the briefing; empty before a first win or survival run.</summary>
    public UiText? BestSoFar;

    /// <summary>What the last end showed, for tests and tools.</summary>
    public int StarsEarned { get; private set; }
    public bool BeatRecord { get; private set; }

    private string? _recorded;
    private float _clockStart = float.NaN;
    private float _survived;
    private int _mission;
    private readonly RoutineStep _watch;

    public LevelResult() => _watch = Watch;

    private static GameManager Game => GameManager.Instance;
    private bool Survival => World.Settings.GetInt(StoredKeys.Survival) == 1;

    protected override void OnStart()
    {
        Rules ??= Get<Controller>();
        _mission = Game.currentLevel;
        HideResult(Dialog);
        if (Closing != null) HideResult(Closing);
        if (BestSoFar != null) BestSoFar.Text = BestLine();
        StartRoutine(_watch, nameof(Watch));
    }

    protected override void OnFrame()
    {
        // Time survived is time played: not the briefing, a pause or the help (game time stands
        // still behind those), and not the ending.
        if (!Game.gameoverStatus && (Briefing == null || !Briefing.ActiveSelf)) _survived += Clock.DeltaTime;
    }

    // After the frame's scheduled calls: the end is called there, and its record and card are made
    // in that same frame rather than in a quiet one after it.
    private object? Watch(int step)
    {
        if (Rules == null) return Routine.End;
        // The rules set the level's countdown as they start; by the end of the first frame it is set.
        if (float.IsNaN(_clockStart) && step > 0) _clockStart = Rules.LevelTime;
        string? status = Rules.gameStatus;
        if (status != _recorded)
        {
            _recorded = status;
            if (status == "win") Ended(won: true);
            else if (status == "gameover") Ended(won: false);
            else HideResult(Dialog); // a pause, or play again after a revive
        }
        return WaitEndOfFrame.Instance;
    }

    private string BestLine()
    {
        var s = World.Settings;
        if (Rules is { OwnLevel: true }) return "";
        if (Survival)
        {
            var run = Records.Survival(s);
            return run.Any ? $"Your best: {Records.Clock(run.Seconds)} survived, most kills {run.Kills}" : "";
        }
        if (_mission < 1 || _mission > StoredKeys.RecordedMissions) return "";
        var best = Records.Of(s, _mission, World.Log);
        return best.Won ? $"Your best: {Records.Clock(best.BestLeft)} left, {best.Stars} of {Records.MaxStars} stars" : "";
    }

    private void Ended(bool won)
    {
        var settings = World.Settings;
        int kills = Game.NumOfEnemiesHit;
        int fish = World.Find("Player")?.Get<fishdestroy>()?.counter ?? 0;
        int stars = 0;
        bool newBest = false;
        string line;
        if (Survival)
        {
            // The survival record is the survival level's, not that of a level file of the player's.
            newBest = !Rules!.OwnLevel ? Records.RecordSurvival(settings, _survived, kills)
                : OwnLevelName != null && Records.RecordOwnSurvival(settings, OwnLevelName, _survived, kills);
            line = $"Kills {kills}  |  Survived {Records.Clock(_survived)}  |  Fish {fish}";
        }
        else
        {
            float left = MathF.Max(0f, Rules!.LevelTime);
            // Only a mission's own scene keeps its records: a level from a file of the player's may borrow its number.
            bool recorded = !Rules.OwnLevel && _mission >= 1 && _mission <= StoredKeys.RecordedMissions && World.Scene.BuildIndex == SceneNames.BuildIndexOfLevel(_mission);
            if (won && recorded) (stars, newBest) = Records.RecordWin(settings, _mission, left, _clockStart);
            else if (won && Rules.OwnLevel && OwnLevelName != null) (stars, newBest) = Records.RecordOwnWin(settings, OwnLevelName, left, _clockStart);
            else if (won) stars = Records.StarsFor(left, _clockStart);
            string quota = "/" + Game.LevelThreshold;
            line = $"Kills {kills}{quota}  |  {Records.Clock(left)} left  |  Fish {fish}  |  "
                + (stars == 0 ? "No stars" : stars == 1 ? "1 star" : $"{stars} stars");
        }
        StarsEarned = stars;
        BeatRecord = newBest;
        World.Log.Write("Result: " + line + (newBest ? "  " + NewBestText : ""));
        ShowResult(Dialog, line, stars, newBest, showStars: !Survival && won);
        if (Closing != null)
        {
            ShowResult(Closing, line, stars, newBest, showStars: won);
            if (CampaignStars != null)
                CampaignStars.Text = $"Campaign: {Records.CampaignStars(settings)} of {StoredKeys.RecordedMissions * Records.MaxStars} stars";
        }
    }

    private static void ShowResult(Card card, string line, int stars, bool newBest, bool showStars)
    {
        card.ResultText.Text = line;
        card.ResultText.Object.Show();
        if (showStars)
        {
            StarRow.Show(card.Stars, stars);
            card.Stars.Show();
        }
        else card.Stars.Hide();
        card.NewBest.Object.SetActive(newBest);
        // Beside the stars when both show, else on its own in the middle.
        var at = card.NewBest.Offset;
        card.NewBest.Offset = at with { X = showStars ? NewBestBesideStars : 0f };
        var row = card.Stars.Get<UiElement>();
        if (row != null) row.Offset = row.Offset with { X = newBest ? -StarsBesideNewBest : 0f };
        if (card.Panel != null) card.Panel.Size = card.Panel.Size with { Y = card.ResultHeight };
    }

    private const float NewBestBesideStars = 96f, StarsBesideNewBest = 86f;

    private static void HideResult(Card card)
    {
        card.ResultText.Object.Hide();
        card.NewBest.Object.Hide();
        card.Stars.Hide();
        if (card.Panel != null) card.Panel.Size = card.Panel.Size with { Y = card.PlainHeight };
    }
}
