namespace Bitewater.Engine.Scenes;

/// <summary>
/// The build list: every scene the game can load, in build order, each with the code that assembles it.
/// </summary>
public sealed class SceneCatalog
{
    private readonly List<(string Name, Action<World> Build)> _scenes = new();

    public int Count => _scenes.Count;

    /// <summary>Appends a scene; its build index is its position.</summary>
    public SceneCatalog Add(string name, Action<World> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is already in the build.");
        _scenes.Add((name, build));
        return this;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
            if (_scenes[i].Name == name) return i;
        return -1;
    }

    public string NameOf(int index) => _scenes[index].Name;

    public bool Contains(int index) => index >= 0 && index < _scenes.Count;

    internal Action<World> BuilderOf(int index) => _scenes[index].Build;

    public IEnumerable<string> Names => _scenes.Select(s => s.Name);
}
