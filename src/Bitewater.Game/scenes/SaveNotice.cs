using Bitewater.Engine;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Scenes;
using Bitewater.Engine.UI;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>
/// Tells the player on screen when progress cannot be saved (a read-only data folder at start, a
/// disk that fills or a folder that goes away later) and again once it is saved again. One object
/// for the whole run, over every scene. In the menus the first notice stays up for as long as
/// saving fails; in a level each notice shows for a few seconds, out of the way of play.
///
/// It sits where no control is: in the menus, the strip along the top between the corner
/// buttons and above the titles; in a level, the left column under the counters, clear of the
/// stick below it, the clock and hints in the middle and the dialogs' cards.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Name = "SaveNotice";
    public const string CannotSave = "Your progress cannot be saved: the game's data folder cannot be written.";
    public const string SavedAgain = "Your progress is being saved again.";
    public const float ShowSeconds = 8f;

    public UiPanel panel = null!;
    public UiText text = null!;

    private bool _failing;
    private double _hideAt = double.NegativeInfinity;
    private Scene? _placedFor;
    private bool _inLevel;

    /// <summary>The notice of the run, made hidden; it lives through every scene load.</summary>
    public static SaveNotice AddTo(World w)
    {
        // The behaviour's object stays active to watch the store; the box under it comes and goes.
        var keeper = w.Create(Name);
        var notice = keeper.Add<SaveNotice>();
        var box = Panel(w, Name + "Box", keeper, 0.5f, 0f, 0, 0, 0, 0, DialogBlue);
        notice.panel = box.Get<UiPanel>()!;
        notice.panel.CornerRadius = 12f;
        notice.text = Text(w, Name + "Text", box, CannotSave, 0.5f, 0.5f, 0, 0, 0, 0, 22f);
        notice.text.Color = Accent;
        keeper.SurviveSceneLoads();
        box.Hide();
        return notice;
    }

    protected override void OnFrame()
    {
        double now = Clock.UnscaledTime;
        bool failing = World.Settings.SavesFail;
        if (failing != _failing)
        {
            _failing = failing;
            text.Text = failing ? CannotSave : SavedAgain;
            _hideAt = now + ShowSeconds;
        }
        if (!ReferenceEquals(_placedFor, World.Scene)) Place();
        bool shown = now < _hideAt || _failing && !_inLevel;
        if (shown != panel.Object.ActiveSelf) panel.Object.SetActive(shown);
    }

    private void Place()
    {
        _placedFor = World.Scene;
        _inLevel = BuildList.IsLevel(World.Scene.Name);
        if (_inLevel)
        {
            panel.Place(0f, 0f, 16, 172, 300, 96);
            text.Place(0.5f, 0.5f, 0, 0, 284, 92);
        }
        else
        {
            panel.Place(0.5f, 0f, 0, 4, 860, 44);
            text.Place(0.5f, 0.5f, 0, 0, 844, 40);
        }
    }
}
