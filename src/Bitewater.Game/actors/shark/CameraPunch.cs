using Bitewater.Engine.Behaviours;
using Bitewater.Engine.View;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// A short zoom kick of the level's camera at a bite: the view narrows at once and eases back.
/// It runs on real time and settles even while play is stopped, so a photo or a dialog never keeps
/// a narrowed view; the camera's own field of view is what it returns to.
/// </summary>
public sealed class CameraPunch : Behaviour
{
    /// <summary>How far the view narrows at the kick, degrees.</summary>
    public const float Degrees = 7f;
    /// <summary>Real seconds from the kick until the view is back.</summary>
    public const float Seconds = 0.3f;
    /// <summary>The part of it spent narrowing; the rest eases back out.</summary>
    private const float InShare = 0.15f;

    private Camera? _camera;
    private float _rest, _age = Seconds;

    public bool Kicking => _age < Seconds;

    protected override void OnStart() => _camera = Get<Camera>();

    public void Kick()
    {
        if (_camera == null) return;
        if (!Kicking) _rest = _camera.FieldOfView;
        _age = 0f;
    }

    protected override void OnFrame()
    {
        if (_camera == null || !Kicking) return;
        _age += Clock.UnscaledDeltaTime;
        _camera.FieldOfView = _rest - Degrees * Envelope(_age / Seconds);
    }

    /// <summary>0 to 1 and back: up quickly, down smoothly, exactly 0 from the end on.</summary>
    public static float Envelope(float u)
    {
        if (u <= 0f || u >= 1f) return 0f;
        if (u < InShare) return u / InShare;
        float down = 1f - (u - InShare) / (1f - InShare);
        return down * down;
    }
}
