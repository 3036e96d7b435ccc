using Bitewater.Engine.Objects;

namespace Bitewater.Engine.Scenes;

/// <summary>The scene that is loaded now: its name, its build index and its root objects.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for a scene made outside it (tests).</summary>
    public int BuildIndex { get; }

    internal readonly List<SceneObject> Roots = new();
}
