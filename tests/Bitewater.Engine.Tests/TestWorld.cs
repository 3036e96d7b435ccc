using Bitewater.Engine.Logging;
using Bitewater.Engine.Platform;
using Bitewater.Engine.Scenes;
using Bitewater.Engine.Settings;

namespace Bitewater.Engine.Tests;

/// <summary>A world over a small build list of test scenes, stepped by hand.</summary>
public static class TestWorld
{
    public const float Dt = 1f / 60f;

    public static World Create(params (string Name, Action<World> Build)[] scenes)
    {
        var catalog = new SceneCatalog();
        if (scenes.Length == 0) catalog.Add("Empty", _ => { });
        foreach (var (name, build) in scenes) catalog.Add(name, build);
        var log = new GameLog();
        var world = new World(catalog, new SettingsStore(), log, new HeadlessPlatform(log));
        world.LoadSceneNow(0);
        return world;
    }

    /// <summary>A world whose first scene holds what <paramref name="build"/> makes.</summary>
    public static World With(Action<World> build) => Create(("Test", build));

    public static void Frames(this World w, int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) w.Frame(dt);
    }
}
