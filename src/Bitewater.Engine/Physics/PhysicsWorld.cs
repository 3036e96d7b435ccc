namespace Bitewater.Engine.Physics;

/// <summary>Integrates bodies and finds contacts once per physics step.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal void Step(float dt) { }

    internal void DispatchEvents() { }
}
