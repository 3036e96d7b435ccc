using System.Numerics;
using Bitewater.Engine.Behaviours;

namespace Bitewater.Engine.Physics;

[Flags]
public enum MoveContacts { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// Walks its object as an upright pill that slides along scenery instead of passing through it.
/// It is moved only by <see cref="Move"/>, never by physics steps, and it collides with the solid
/// colliders that physics does not move (scenery and kinematic bodies), not with moving bodies or
/// triggers. Colliders on its own object and children are ignored. Give the object a collider
/// of its own as well when others must be able to touch or bite it.
/// </summary>
public sealed class CharacterMover : Behaviour
{
    private const int MaxContacts = 8;
    private const int MaxSubsteps = 16;

    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    /// <summary>Offset of the pill's centre from the object (the pill stands on its feet when this is Height/2 up).</summary>
    public Vector3 Center { get; set; } = new(0, 1, 0);

    /// <summary>Cosine of the steepest slope that still counts as ground (default 45 degrees).</summary>
    public float GroundCosine { get; set; } = 0.7071f;

    /// <summary>Whether the last move ended standing on something.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move ran into.</summary>
    public MoveContacts LastContacts { get; private set; }

    /// <summary>The displacement of the last move divided by the time step it ran in.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what it meets.</summary>
    public MoveContacts Move(Vector3 motion)
    {
        var start = Object.Position;
        var result = MoveContacts.None;
        bool grounded = false;
        float len = motion.Length();
        int steps = Math.Clamp((int)MathF.Ceiling(len / MathF.Max(0.01f, Radius * 0.5f)), 1, MaxSubsteps);
        var step = motion / steps;
        Span<Contact> contacts = stackalloc Contact[MaxContacts];
        for (int s = 0; s < steps; s++)
        {
            Object.Position += step;
            // A few passes settle corners where two surfaces push at once.
            for (int pass = 0; pass < 3; pass++)
            {
                int n = World.Physics.TouchFixed(Pill(), Object, contacts);
                if (n == 0) break;
                for (int i = 0; i < n; i++)
                {
                    var c = contacts[i];
                    if (c.Depth <= 0) continue;
                    Object.Position += c.Normal * c.Depth;
                    if (c.Normal.Y >= GroundCosine) { result |= MoveContacts.Below; grounded = true; }
                    else if (c.Normal.Y <= -GroundCosine) result |= MoveContacts.Above;
                    else result |= MoveContacts.Sides;
                    float into = Vector3.Dot(step, c.Normal);
                    if (into < 0) step -= c.Normal * into;
                }
            }
        }
        IsGrounded = grounded;
        LastContacts = result;
        float dt = Clock.StepDeltaTime;
        Velocity = dt > 0 ? (Object.Position - start) / dt : Vector3.Zero;
        return result;
    }

    private WorldShape Pill()
    {
        var c = Object.TransformPoint(Center);
        float half = MathF.Max(0f, Height * 0.5f - Radius);
        var up = new Vector3(0, half, 0);
        return WorldShape.Sweep(c - up, c + up, Radius);
    }
}
