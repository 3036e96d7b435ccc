using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;

namespace Bitewater.Engine.View;

/// <summary>
/// The sea's surface: a level plane at its object's height, drawn animated and see-through from
/// above and below. A camera under it sees the underwater look (tinted, denser fog).
/// </summary>
public sealed class WaterSurface : Behaviour
{
    /// <summary>Colour of shallow water seen from above.</summary>
    public UiColor Color { get; set; } = new(38, 150, 170, 170);
    /// <summary>Colour of the water's body: what a camera under the surface looks through.</summary>
    public UiColor DeepColor { get; set; } = new(26, 104, 128);
    /// <summary>Height of the waves in world units.</summary>
    public float WaveHeight { get; set; } = 0.35f;

    public float Height => Object.Position.Y;
}
