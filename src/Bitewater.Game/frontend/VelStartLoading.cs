using Bitewater.Engine.Behaviours;

using Bitewater.Game.Core;

namespace Bitewater.Game.Frontend;

/// <summary>A delayed start: shows its scene for a moment, then loads <see cref="SceneToLoad"/>.</summary>
public sealed class VelStartLoading : Behaviour
{
    /// <summary>Added to <see cref="AnimationTime"/> so the intro's last frame stays up a little.</summary>
    public const float ExtraDelay = 0.2f;

    public string SceneToLoad = SceneNames.MainMenu;
    public float AnimationTime = 1.0f;

    protected override void OnStart() => Schedule(nameof(StartLoading), AnimationTime + ExtraDelay);

    public void StartLoading() => World.LoadScene(SceneToLoad);
}
