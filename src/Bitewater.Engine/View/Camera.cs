using Bitewater.Engine.Behaviours;

namespace Bitewater.Engine.View;

/// <summary>
/// A viewpoint. The renderer draws from the enabled camera on a shown object (the last one found
/// when several are on); it looks along its object's forward axis.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 400f;
}
