using System.Numerics;
using Bitewater.Engine.UI;
using Bitewater.Game.Actors.Civilians;

namespace Bitewater.Game.Level;

/// <summary>
/// What one level data file holds once it is read and checked: the coast's layout, the shark's
/// start and the people with their paths. Every value here has passed <see cref="LevelLoader"/>.
/// </summary>
public sealed class LevelFile
{
    /// <summary>The file it came from, for messages.</summary>
    public string File = "";
    /// <summary>Where it was read from (its full path), to read it again when it changes.</summary>
    public string Path = "";
    /// <summary>What the file may say of the level's rules; what it leaves out is the level's own.</summary>
    public LevelRules Rules = new();
    /// <summary>What the reader let pass but the author should hear of (fields it does not know).</summary>
    public readonly List<LevelFileWarning> Warnings = new();
    public Vector3 SharkStart;
    public float SharkYaw;
    public LevelLayout Layout = new();
    public LevelSea Sea = new();
    public readonly List<PersonData> People = new();
}

/// <summary>A field the reader let pass, and why the author should look at it.</summary>
public sealed record LevelFileWarning(string Field, string Reason);

/// <summary>
/// The rules a level file may set. Each is null where the file is silent: a mission of the campaign
/// then keeps its own quota and clock, and a level of the player's own takes the defaults below.
/// </summary>
public sealed class LevelRules
{
    /// <summary>Kills that win the level.</summary>
    public int? Quota;
    /// <summary>The countdown, whole seconds (a clock that could never read exactly 0 would never run out).</summary>
    public int? Seconds;
    /// <summary>Played with the life bar alone: no quota, no clock.</summary>
    public bool? Survival;

    public const int DefaultQuota = 3, DefaultSeconds = 120;
    public const int MinSeconds = 10, MaxSeconds = 3600, MaxQuota = 200;
}

public sealed class LevelLayout
{
    /// <summary>The sand: a block whose top is the beach, on the +Z side of its shoreline.</summary>
    public Vector3 BeachCenter;
    public Vector3 BeachSize;
    /// <summary>Extent of the sea's surface (X by Z) around the origin; 0 leaves the water to the scenery.</summary>
    public Vector2 WaterSize;
    /// <summary>The time of day the coast is lit for.</summary>
    public string Light = LevelLayout.Day;
    public const string Dawn = "dawn", Day = "day", Noon = "noon", Overcast = "overcast", Evening = "evening", Night = "night";
    public static readonly string[] Lights = { Dawn, Day, Noon, Overcast, Evening, Night };
    /// <summary>How far one sees through the air, in units, where the level says; 0 keeps the usual haze.</summary>
    public float Haze;
    /// <summary>The colour of the sea seen from above, or null for the usual blue-green.</summary>
    public UiColor? Water;
    /// <summary>The shape of the coast around the file's sand.</summary>
    public string Shore = LevelLayout.Bay;
    public const string Bay = "bay", LongBeach = "beach", Cove = "cove", Harbour = "harbour", Island = "island", Reef = "reef";
    public static readonly string[] Shores = { Bay, LongBeach, Cove, Harbour, Island, Reef };
    /// <summary>The file lists piers (perhaps none): the scenery then adds no pier of its own.</summary>
    public bool ListsPiers;
    public readonly List<PierData> Piers = new();
    public readonly List<RockData> Rocks = new();
    public readonly List<BoatData> Boats = new();
    public readonly List<PropData> Props = new();
}

/// <summary>
/// Where the level puts its sea life, when it says: schools of edible fish (each school's centre is
/// also where its eaten fish come back) and spear divers. A level that lists none keeps the usual
/// sea around the shark's start.
/// </summary>
public sealed class LevelSea
{
    public bool ListsSchools;
    public readonly List<SchoolData> Schools = new();
    public bool ListsDivers;
    public readonly List<Vector3> Divers = new();
}

public sealed record SchoolData(Vector3 At, int Fish);

public sealed record PierData(Vector3 At, float Length, float Width, float Yaw);
public sealed record RockData(Vector3 At, float Size);
public sealed record BoatData(Vector3 At, float Length, float Yaw);
public sealed record PropData(string Kind, Vector3 At, float Yaw);

/// <summary>One operation call of a waypoint or a level event, with its fixed argument.</summary>
public sealed record ActionData(string Operation, Engine.Paths.PathArgumentKind Kind, int Int, float Float, string Text);

public sealed record PointData(Vector3 At, float Wait, IReadOnlyList<ActionData> Actions);

/// <summary>Actions the level runs once when the shark first comes within <see cref="Range"/>.</summary>
public sealed record SharkNearData(float Range, IReadOnlyList<ActionData> Actions);

public sealed class PersonData
{
    public string Name = "";
    public PersonLook Look = new(0, 0, 0, "average", true);
    /// <summary>The behaviour's nominal speed (the hit reaction reads it).</summary>
    public float MoveSpeed = 2f;
    /// <summary>The path mover's speed: how fast the body really goes.</summary>
    public float PathSpeed = 2f;
    public bool Loop;
    public readonly List<PointData> Path = new();
    public SharkNearData? SharkNear;
    public ArmedData? Armed;
}

/// <summary>The values of an armed person's attack.</summary>
public sealed class ArmedData
{
    public int EnemyLevel;
    public float ShotRange = 100f;
    public float RotInterpolation = 10f;
    public float ShotDelay = 0.5f;
    public float ShootAccuracy = 1.5f;
    public string ShootStyle = "ShootForward";
}
