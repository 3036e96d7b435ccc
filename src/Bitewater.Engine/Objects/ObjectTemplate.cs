namespace Bitewater.Engine.Objects;

/// <summary>
/// A recipe for an object (bullets, blood clouds, fish): copies are made in the scene by
/// <see cref="World.Spawn"/>. The recipe builds the object, its children and behaviours afresh
/// each time, so copies share nothing but what the recipe hands them on purpose.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<World, SceneObject?, SceneObject> _build;

    public ObjectTemplate(string name, Func<World, SceneObject?, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build(World world, SceneObject? parent) => _build(world, parent);
}
