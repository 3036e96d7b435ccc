namespace Bitewater.Engine.Scenes;

/// <summary>
/// A scene being loaded in the background. Progress climbs to 0.9 while the scene "loads" and
/// reaches 1 when it is switched in; with activation allowed, the switch happens by itself.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, float seconds)
    {
        BuildIndex = buildIndex;
        Seconds = Math.Max(seconds, 0.0001f);
    }

    public int BuildIndex { get; }
    internal float Seconds;
    internal float Elapsed;

    public bool AllowActivation { get; set; } = true;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
}
