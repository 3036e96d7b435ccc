namespace Bitewater.Engine.View;

/// <summary>
/// Fades the whole screen to black and back in game time. The renderer draws black at
/// <see cref="Alpha"/> over everything except full-screen ads.
/// </summary>
public sealed class ScreenFader
{
    private const float DueTolerance = 1e-4f;

    /// <summary>How fast a scene that brings no fade of its own comes up out of black.</summary>
    public const float SceneEnterSeconds = 0.5f;

    private float _from, _to, _seconds, _elapsed;

    /// <summary>0 clear, 1 black.</summary>
    public float Alpha { get; private set; }

    public bool IsFading => _elapsed < _seconds;

    public void FadeOut(float seconds) => Begin(1f, seconds);
    public void FadeIn(float seconds) => Begin(0f, seconds);

    /// <summary>Starts black and clears over the seconds: a scene coming up out of black.</summary>
    public void FadeFromBlack(float seconds)
    {
        Alpha = 1f;
        FadeIn(seconds);
    }

    /// <summary>
    /// Called once a new scene is built. A fade to black belongs to the scene that asked for it:
    /// when a load cuts it short, or a scene with no fade-in of its own follows it, the new scene
    /// would stay black for good. So every scene entered starts clearing; a scene that fades in its
    /// own way (from black, slower) simply starts its fade over this one when it starts.
    /// </summary>
    internal void OnSceneEntered()
    {
        if (_to > 0f || Alpha > 0f && !IsFading) FadeIn(SceneEnterSeconds);
    }

    private void Begin(float to, float seconds)
    {
        _from = Alpha;
        _to = to;
        _seconds = Math.Max(0f, seconds);
        _elapsed = 0f;
        if (_seconds == 0f) Alpha = to;
    }

    internal void Advance(float gameDelta)
    {
        if (!IsFading) return;
        _elapsed += gameDelta;
        // Frame times summed in floats fall a hair short of the fade's length; a fade that is
        // due must end on its target, or a "black" screen stays a touch see-through.
        if (_elapsed >= _seconds - DueTolerance)
        {
            _elapsed = _seconds;
            Alpha = _to;
            return;
        }
        Alpha = _from + (_to - _from) * (_elapsed / _seconds);
    }
}
