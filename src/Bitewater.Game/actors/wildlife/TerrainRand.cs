using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;

namespace Bitewater.Game.Actors.Wildlife;

/// <summary>
/// Settings for scattering copies of a piece of scenery with random turns. Nothing in the running
/// game reads them; they travel with the level for tools that lay scenery out.
/// </summary>
public sealed class TerrainRand : Behaviour
{
    public ObjectTemplate? template;
    public int count = 1000;
    public float randomRotationX;
    public float randomRotationY;
    public float randomRotationZ;
}
