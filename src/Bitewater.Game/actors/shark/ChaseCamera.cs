using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// Keeps the level's camera behind and above the shark, easing toward that place so turns and
/// bursts read as motion rather than jolts. It only reads the shark; the shark never reads it.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    public SceneObject? Target;
    // Close and low enough that the shark fills the lower middle of the view, looking far enough
    // ahead that the people on the shore stay in the upper half.
    public float Distance = 11f;
    public float Height = 4.2f;
    /// <summary>How far ahead of the shark the camera looks.</summary>
    public float LookAhead = 12f;
    /// <summary>Higher is stiffer; about how many times a second the gap closes by two thirds.</summary>
    public float Sharpness = 4f;

    protected override void OnStart() => Snap();

    /// <summary>Jumps straight to the chase place (level start).</summary>
    public void Snap()
    {
        if (Target == null) return;
        Object.Position = Desired(out var look);
        Object.LookAt(look);
    }

    protected override void OnFrame()
    {
        if (Target == null || Target.IsRemoved) return;
        float dt = Clock.DeltaTime;
        if (dt <= 0f) return;
        var goal = Desired(out var look);
        float t = 1f - MathF.Exp(-Sharpness * dt);
        Object.Position = Vector3.Lerp(Object.Position, goal, t);
        Object.LookAt(look);
    }

    private Vector3 Desired(out Vector3 look)
    {
        var p = Target!.Position;
        // Follow the heading only: pitching with the model would swing the camera up and down.
        var f = Target.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        look = p + flat * LookAhead;
        return p - flat * Distance + new Vector3(0f, Height, 0f);
    }
}
