using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;

namespace Bitewater.Engine.View;

/// <summary>A dot on the minimap at its object's position; it goes with the object.</summary>
public sealed class MinimapMarker : Behaviour
{
    public UiColor Color { get; set; } = new(255, 70, 60);
    public float Radius { get; set; } = 5f;
}
