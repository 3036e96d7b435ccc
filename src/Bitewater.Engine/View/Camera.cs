using System.Numerics;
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

    /// <summary>The camera the picture is drawn from: the last live one, as the renderer picks it.</summary>
    public static Camera? Shown(World world)
    {
        Camera? shown = null;
        var cameras = world.Registry.Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsLive) shown = cameras[i];
        return shown;
    }

    /// <summary>
    /// Where a point of the world falls in this camera's picture of that width over height: x and
    /// y from -1 to 1 across it (x right, y up). False when the point is behind the camera; the
    /// view then lies outside the picture on the point's own side, so it still says which way to turn.
    /// </summary>
    public bool ToView(Vector3 point, float aspect, out Vector2 view)
    {
        var d = point - Object.Position;
        // The picture is made from the forward and up axes alone (as the renderer does), so its right
        // is theirs too, whatever a look-at left in the object's own x axis.
        var forward = Object.Forward;
        var up = Object.Up;
        var right = Vector3.Cross(up, forward);
        right = right.LengthSquared() > 1e-10f ? Vector3.Normalize(right) : Vector3.UnitX;
        up = Vector3.Normalize(Vector3.Cross(forward, right));
        float x = Vector3.Dot(d, right), y = Vector3.Dot(d, up), z = Vector3.Dot(d, forward);
        float half = MathF.Tan(Math.Clamp(FieldOfView, 10f, 150f) * MathF.PI / 360f);
        float depth = MathF.Max(MathF.Abs(z), 1e-3f);
        view = new Vector2(x / (depth * half * MathF.Max(aspect, 1e-3f)), y / (depth * half));
        if (z > 0f) return true;
        // Behind: on its own side (divided by the depth's size, not its sign), pushed out past the edge.
        float m = MathF.Max(MathF.Abs(view.X), MathF.Abs(view.Y));
        if (m < 1f) view = m > 1e-6f ? view / m * 1.01f : new Vector2(0f, -1.01f);
        return false;
    }
}
