using System.Numerics;
using Bitewater.Engine.Behaviours;

namespace Bitewater.Engine.View;

/// <summary>
/// The colour a camera's view is blended toward while the camera is below the water's surface, and
/// how far (0 none, 1 all). Sits on the camera's object; the game writes it, the renderer reads it.
/// </summary>
public sealed class CameraTint : Behaviour
{
    /// <summary>Red, green and blue from 0 to 1.</summary>
    public Vector3 Color { get; set; }
    public float Amount { get; set; }
}
