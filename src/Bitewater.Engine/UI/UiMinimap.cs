using System.Numerics;
using Bitewater.Engine.Objects;

namespace Bitewater.Engine.UI;

/// <summary>
/// A round top-down map: centred on <see cref="Center"/>, north up along world +Z, showing every
/// shown <see cref="View.MinimapMarker"/> within <see cref="WorldRadius"/> units, and those farther
/// off on its rim, toward where they are.
/// </summary>
public sealed class UiMinimap : UiElement
{
    public SceneObject? Center { get; set; }
    public float WorldRadius { get; set; } = 60f;
    public UiColor Background { get; set; } = new(20, 70, 110, 200);
    public UiColor CenterColor { get; set; } = new(230, 240, 250);

    /// <summary>
    /// Where a marker <paramref name="offset"/> from the centre sits on a map <paramref name="radius"/>
    /// pixels across its half (screen y down), for a dot of <paramref name="dotRadius"/>. One past
    /// the map's reach is held on the rim: a map left empty at a level's start, with everyone a long
    /// swim away, gives the player no idea which way to go.
    /// </summary>
    public static Vector2 Place(Vector3 offset, float worldRadius, float radius, float dotRadius, out bool beyond)
    {
        // North is world +Z, up on the screen.
        var p = new Vector2(offset.X, -offset.Z) / MathF.Max(worldRadius, 1e-3f) * radius;
        float reach = MathF.Max(radius - dotRadius, 0f);
        float length = p.Length();
        beyond = length > reach;
        return beyond && length > 0f ? p * (reach / length) : p;
    }
}
