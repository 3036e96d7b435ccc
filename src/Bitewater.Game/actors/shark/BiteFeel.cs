using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// What a kill feels like beyond the count: the camera's punch, a moment of slow motion, and a
/// chain counter when kills come close together. The slow motion is the clock's own slow-down
/// share, never its game-time scale: a stop held by a dialog, the pause or photo mode stays
/// exactly as it is, and a stop that comes during the slow-down wins.
/// </summary>
public sealed class BiteFeel : Behaviour
{
    /// <summary>Share of game speed during the slow-down, and how long it lasts in real seconds.</summary>
    public const float SlowScale = 0.35f;
    public const float SlowSeconds = 0.3f;
    /// <summary>Kills at most this many game seconds apart make a chain.</summary>
    public const float ChainSeconds = 4f;
    /// <summary>Real seconds a chain's line shows; it fades over the second half.</summary>
    public const float ChainShowSeconds = 1.4f;
    private const int KeptChainLines = 32;

    public CameraPunch? Punch;
    /// <summary>The chain's tag and its line.</summary>
    public UiPanel? ChainTag;
    public UiText? ChainText;

    /// <summary>Kills in the chain going on (1 after a kill on its own, 0 before any).</summary>
    public int Chain { get; private set; }
    public bool Slowing => _slowLeft > 0f;

    private static readonly string[] ChainLines = MakeChainLines();

    private int _seen;
    private float _slowLeft, _chainAge = ChainShowSeconds;
    private double _lastKillAt = double.NegativeInfinity;
    private UiColor _ink, _tagInk;

    private static GameManager Game => GameManager.Instance;

    protected override void OnStart()
    {
        // The chain's lines are made with the level, not at the first chain in play.
        _ = ChainLines.Length;
        _seen = Game.NumOfEnemiesHit;
        if (ChainText != null) _ink = ChainText.Color;
        if (ChainTag != null)
        {
            _tagInk = ChainTag.Color;
            ChainTag.Object.Hide();
        }
    }

    protected override void OnFrame()
    {
        int kills = Game.NumOfEnemiesHit;
        if (kills > _seen) Bitten(kills - _seen);
        _seen = kills;
        if (_slowLeft > 0f)
        {
            _slowLeft -= Clock.UnscaledDeltaTime;
            if (_slowLeft <= 0f) Clock.SlowMotion = 1f;
        }
        FadeChain();
    }

    private void Bitten(int kills)
    {
        Punch?.Kick();
        Clock.SlowMotion = SlowScale;
        _slowLeft = SlowSeconds;
        double now = Clock.Time;
        Chain = now - _lastKillAt <= ChainSeconds ? Chain + kills : kills;
        _lastKillAt = now;
        if (Chain >= 2 && ChainText != null && ChainTag != null)
        {
            ChainText.Text = ChainLines[Math.Min(Chain, KeptChainLines - 1)];
            _chainAge = 0f;
            ChainTag.Object.Show();
        }
    }

    private void FadeChain()
    {
        if (_chainAge >= ChainShowSeconds || ChainText == null || ChainTag == null) return;
        _chainAge += Clock.UnscaledDeltaTime;
        float u = Math.Clamp(_chainAge / ChainShowSeconds, 0f, 1f);
        float left = u < 0.5f ? 1f : 1f - (u - 0.5f) * 2f;
        ChainText.Color = _ink.WithAlpha((byte)(_ink.A * left));
        ChainTag.Color = _tagInk.WithAlpha((byte)(_tagInk.A * left));
        if (_chainAge >= ChainShowSeconds) ChainTag.Object.Hide();
    }

    protected override void OnRemoved()
    {
        if (Slowing) Clock.SlowMotion = 1f;
    }

    // Made once: a chain in the middle of play shows its line without building a string.
    private static string[] MakeChainLines()
    {
        var lines = new string[KeptChainLines];
        for (int n = 2; n < KeptChainLines; n++) lines[n] = "Chain x" + n + "!";
        lines[KeptChainLines - 1] = "Chain x" + (KeptChainLines - 1) + "+!";
        return lines;
    }
}
