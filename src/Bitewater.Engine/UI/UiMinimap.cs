using Bitewater.Engine.Objects;

namespace Bitewater.Engine.UI;

/// <summary>
/// A round top-down map: centred on <see cref="Center"/>, north up along world +Z, showing every
/// shown <see cref="View.MinimapMarker"/> within <see cref="WorldRadius"/> units.
/// </summary>
public sealed class UiMinimap : UiElement
{
    public SceneObject? Center { get; set; }
    public float WorldRadius { get; set; } = 60f;
    public UiColor Background { get; set; } = new(20, 70, 110, 200);
    public UiColor CenterColor { get; set; } = new(230, 240, 250);
}
