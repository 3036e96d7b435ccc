using Bitewater.Engine.Behaviours;

namespace Bitewater.Engine.Physics;

/// <summary>A shape on an object that takes part in contacts; a trigger reports overlaps and blocks nothing.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
