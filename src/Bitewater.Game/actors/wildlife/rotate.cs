using Bitewater.Engine.Behaviours;

namespace Bitewater.Game.Actors.Wildlife;

/// <summary>Spins its object about its own vertical axis by a fixed angle each frame.</summary>
public sealed class rotate : Behaviour
{
    public const float DegreesPerFrame = 5.6f;

    protected override void OnFrame() => Object.Rotate(0f, DegreesPerFrame, 0f);
}
