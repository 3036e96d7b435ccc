using System.Numerics;

namespace Bitewater.Engine.Paths;

/// <summary>A point of a path: where to go, how long to stay, and what to do on arrival.</summary>
public sealed class Waypoint
{
    public Vector3 Position;
    /// <summary>Seconds of game time to stay here after the actions ran.</summary>
    public float Wait;
    public readonly List<PathAction> Actions = new();

    public Waypoint(Vector3 position, float wait = 0f)
    {
        Position = position;
        Wait = wait;
    }
}

/// <summary>A route laid out in a level; it loops back to its first point or ends at its last.</summary>
public sealed class WaypointPath
{
    public string Name = "";
    public bool Loop;
    public readonly List<Waypoint> Points = new();

    public WaypointPath Add(Vector3 position, float wait = 0f, params PathAction[] actions)
    {
        var p = new Waypoint(position, wait);
        p.Actions.AddRange(actions);
        Points.Add(p);
        return this;
    }
}
