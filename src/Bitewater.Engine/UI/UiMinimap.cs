using System.Numerics;
using Bitewater.Engine.Objects;

namespace Bitewater.Engine.UI;

/// <summary>
/// A round top-down map: centred on <see cref="Center"/>, north up along world +Z (or, with
/// <see cref="HeadingUp"/>, the way the centre faces up), showing every shown
/// <see cref="View.MinimapMarker"/> within <see cref="WorldRadius"/> units, and those farther off on
/// its rim, toward where they are.
/// </summary>
public sealed class UiMinimap : UiElement
{
    public SceneObject? Center { get; set; }

    public float WorldRadius
    {
        get => _worldRadius;
        set
        {
            _worldRadius = value;
            // Made once here: the map's inner ring is half its reach, and says so.
            RingLabel = $"{MathF.Round(value / 2f):0} m";
        }
    }
    private float _worldRadius = 60f;

    /// <summary>The distance the inner ring marks, as drawn beside it.</summary>
    public string RingLabel { get; private set; } = "30 m";

    /// <summary>The map turns with the centre's heading, so ahead is always up, as in the view behind the shark.</summary>
    public bool HeadingUp { get; set; }

    /// <summary>The object whose marker is drawn apart (the nearest prey), if any.</summary>
    public SceneObject? Highlight { get; set; }
    public UiColor Background { get; set; } = new(20, 70, 110, 200);
    public UiColor CenterColor { get; set; } = new(230, 240, 250);

    /// <summary>
    /// Where a marker <paramref name="offset"/> from the centre sits on a map <paramref name="radius"/>
    /// pixels across its half (screen y down), for a dot of <paramref name="dotRadius"/>. One past
    /// the map's reach is held on the rim: a map left empty at a level's start, with everyone a long
    /// swim away, gives the player no idea which way to go.
    /// </summary>
    public static Vector2 Place(Vector3 offset, float worldRadius, float radius, float dotRadius, out bool beyond) =>
        Place(offset, Vector3.UnitZ, worldRadius, radius, dotRadius, out beyond);

    /// <summary>As above on a map turned so that <paramref name="heading"/> (world, flat) points up.</summary>
    public static Vector2 Place(Vector3 offset, Vector3 heading, float worldRadius, float radius, float dotRadius, out bool beyond)
    {
        var f = new Vector2(heading.X, heading.Z);
        f = f.LengthSquared() > 1e-8f ? Vector2.Normalize(f) : Vector2.UnitY;
        // Right of a heading along +Z is +X; ahead is up on the screen (y down).
        float right = offset.X * f.Y - offset.Z * f.X;
        float ahead = offset.X * f.X + offset.Z * f.Y;
        var p = new Vector2(right, -ahead) / MathF.Max(worldRadius, 1e-3f) * radius;
        float reach = MathF.Max(radius - dotRadius, 0f);
        float length = p.Length();
        beyond = length > reach;
        return beyond && length > 0f ? p * (reach / length) : p;
    }
}
