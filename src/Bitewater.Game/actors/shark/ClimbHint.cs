using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// Says on the HUD why a climb or dive press did nothing: the rules refuse one while the stick
/// steers (or while the other is held), and a button that seems dead teaches nothing.
/// </summary>
public sealed class ClimbHint : Behaviour
{
    public const float Seconds = 2.2f;
    // Only a hand on the on-screen stick is refused (the keys and a pad climb while steering):
    // the words name what to let go of.
    public const string StickText = "Let go of the stick to climb or dive";
    public const string HeldText = "Let go of climb or dive first";

    public WhaleController? Shark;
    /// <summary>The hint's panel; its first text child carries the words.</summary>
    public SceneObject? Panel;
    public UiText? Words;

    private int _seen;
    private float _left;

    protected override void OnStart()
    {
        _seen = Shark?.refusedPresses ?? 0;
        Panel?.Hide();
    }

    protected override void OnFrame()
    {
        if (Shark == null || Panel == null) return;
        if (Shark.refusedPresses != _seen)
        {
            _seen = Shark.refusedPresses;
            if (Words != null) Words.Text = Shark.refusedForStick ? StickText : HeldText;
            _left = Seconds;
            Panel.Show();
        }
        if (_left <= 0f) return;
        // A dialog that stops play (pause, help, the end of the level) covers what the hint was
        // about; left up, it would sit under the card and come back stale on resume.
        if (Clock.TimeScale == 0f)
        {
            _left = 0f;
            Panel.Hide();
            return;
        }
        _left -= Clock.UnscaledDeltaTime;
        if (_left <= 0f) Panel.Hide();
    }
}
