using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;

namespace Bitewater.Game.Actors.Wildlife;

/// <summary>
/// Makes a growth of the shark show: the eater sets the shark's new size; this bursts bubbles
/// around it and says on the growth message which growth it was. The chase camera stands back
/// only part of the way, so the shark stays bigger on screen too.
/// </summary>
public sealed class GrowthShow : Behaviour
{
    /// <summary>The bubbles' size at a growth, times the shark's new size.</summary>
    public const float BurstScale = 1.6f;

    public SceneObject? Shark;
    /// <summary>The line of the growth message.</summary>
    public UiText? Line;

    private static readonly string[] Lines =
    {
        "Your shark grew! 1 of 5", "Your shark grew! 2 of 5", "Your shark grew! 3 of 5",
        "Your shark grew! 4 of 5", "Full size: top predator!",
    };

    /// <summary>The message's line for growth number <paramref name="step"/> (1 to 5).</summary>
    public static string LineFor(int step) => Lines[Math.Clamp(step, 1, Lines.Length) - 1];

    public static int Growths => Lines.Length;

    private float _size = float.NaN;

    protected override void OnStart()
    {
        if (Shark != null) _size = Shark.LocalScale.X;
    }

    protected override void OnFrame()
    {
        if (Shark == null || Shark.IsRemoved) return;
        float size = Shark.LocalScale.X;
        if (size > _size + 1e-4f)
        {
            World.Effects.Emit(EffectKind.Bubbles, Shark.Position, BurstScale * size);
            // Every fifth fish grows the shark: the growth's number is the fish eaten over five.
            if (Line != null) Line.Text = LineFor((Shark.Get<fishdestroy>()?.counter ?? 0) / 5);
        }
        _size = size;
    }
}
