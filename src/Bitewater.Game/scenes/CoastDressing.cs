using Bitewater.Engine.UI;

namespace Bitewater.Game.Scenes;

/// <summary>A range a piece of dressing draws from the level's random stream.</summary>
public readonly record struct Span(float Lo, float Hi);

/// <summary>Pieces in a row across the bay: the first at <see cref="FirstX"/>, then every <see cref="StepX"/>, each nudged by <see cref="Jitter"/>.</summary>
public readonly record struct Row(int Count, float FirstX, float StepX, Span Jitter);

/// <summary>Pieces strewn over an area: across in <see cref="X"/>, out from the sea in <see cref="Z"/> (from the place the kind is measured from).</summary>
public readonly record struct Strew(int Count, Span X, Span Z);

/// <summary>Hills behind the dunes: sunk <see cref="Sink"/> into the land, <see cref="Behind"/> plus <see cref="Back"/> past the dunes.</summary>
public readonly record struct HillTable(Row Row, float Sink, float Behind, Span Back, Span Width, Span Height, Span Depth, byte Red, Span Green, byte Blue);

/// <summary>Rocks on the sea floor, each <see cref="Size"/> across, stretched and squashed, tilted and turned.</summary>
public readonly record struct FloorRockTable(Strew Strew, Span Size, Span Stretch, Span Squash, Span Tilt, Span Turn);

/// <summary>Rocks at the water's edge, <see cref="Sunk"/> under the surface; kept <see cref="PersonClearance"/> times their size plus <see cref="PersonMargin"/> off any person's path.</summary>
public readonly record struct ShoreRockTable(Strew Strew, float Sunk, Span Size, Span Turn, Span Tilt, float Stretch, float PersonClearance, float PersonMargin);

/// <summary>Coral heads of a few blobs each (<see cref="MinBlobs"/> plus a draw of <see cref="ExtraBlobs"/>), the colours taken in turn.</summary>
public sealed record CoralTable(Strew Strew, int MinBlobs, Span ExtraBlobs, Span BlobSize, Span Spread, UiColor[] Colours);

/// <summary>Kelp fronds standing on the floor.</summary>
public readonly record struct KelpTable(Strew Strew, Span Height, float Width, float Thickness, byte Red, Span Green, byte Blue, Span Tilt, Span Turn);

/// <summary>Palms along the back of the sand, <see cref="Behind"/> plus <see cref="Back"/> past it, and the draws that shape each one.</summary>
public readonly record struct PalmTable(Row Row, float Behind, Span Back, Span Turn, Span Lean, int Fronds, Span FrondJitter, Span Droop, Span Twist);

/// <summary>Umbrellas with a towel each at the front of the sand, <see cref="Up"/> plus <see cref="Back"/> from the slope's top; colours taken in turn.</summary>
public sealed record UmbrellaTable(Row Row, float Up, Span Back, Span TowelTurn, UiColor[] Colours);

/// <summary>The buoy line <see cref="Out"/> off the shoreline, its colours alternating.</summary>
public readonly record struct BuoyTable(int Count, float FirstX, float StepX, float Out, UiColor Even, UiColor Odd);

/// <summary>
/// The numbers of a coast's dressing: how many of each piece, where, how big, what colour. The order
/// the builder draws them in is part of the level: the same seed must give the same coast (and leave
/// the random stream where the level's people and wildlife expect it), so a range may change here
/// but the order of the draws lives in <see cref="Scenery"/>.
/// </summary>
public static class CoastDressing
{
    /// <summary>How far seaward of the slope's foot the floor's dressing may reach.</summary>
    public const float ReefReach = 20f;

    /// <summary>The grey of a rock: one draw for its light, warmer in green and red than in blue.</summary>
    public static readonly Span RockGrey = new(100, 140);

    public static readonly HillTable Hills = new(new Row(7, -300, 100, new(-20, 20)), Sink: 6, Behind: 90, Back: new(0, 40),
        Width: new(90, 150), Height: new(40, 70), Depth: new(60, 90), Red: 88, Green: new(140, 165), Blue: 78);

    // Measured from the reef's end, seaward.
    public static readonly FloorRockTable FloorRocks = new(new Strew(44, new(-170, 170), new(-200, 0)),
        Size: new(2.5f, 9f), Stretch: new(0.8f, 1.4f), Squash: new(0.5f, 0.9f), Tilt: new(-10, 10), Turn: new(0, 360));

    // Measured from the shoreline; none on an island or in a harbour.
    public static readonly ShoreRockTable ShoreRocks = new(new Strew(9, new(-200, -140), new(-30, 0)), Sunk: 2,
        Size: new(5, 12), Turn: new(0, 360), Tilt: new(-15, 15), Stretch: 1.3f, PersonClearance: 0.65f, PersonMargin: 1.5f);

    // Measured from the reef's end.
    public static readonly CoralTable Coral = new(new Strew(40, new(-140, 140), new(-170, 10)), MinBlobs: 2, ExtraBlobs: new(0, 3),
        BlobSize: new(1.2f, 3f), Spread: new(-2, 2),
        Colours: [new(255, 118, 118), new(255, 168, 76), new(186, 112, 222), new(255, 214, 110), new(96, 200, 190)]);

    // Measured from the reef's end.
    public static readonly KelpTable Kelp = new(new Strew(36, new(-150, 150), new(-190, -10)), Height: new(6, 16), Width: 0.5f, Thickness: 0.25f,
        Red: 56, Green: new(120, 160), Blue: 72, Tilt: new(-8, 8), Turn: new(0, 180));

    // None on an island.
    public static readonly PalmTable Palms = new(new Row(13, -180, 30, new(-8, 8)), Behind: 6, Back: new(0, 22),
        Turn: new(0, 360), Lean: new(3, 9), Fronds: 7, FrondJitter: new(-10, 10), Droop: new(14, 30), Twist: new(-12, 12));

    // Only where the level's file has no props of its own.
    public static readonly UmbrellaTable Umbrellas = new(new Row(7, -120, 32, new(-6, 6)), Up: 4, Back: new(0, 6), TowelTurn: new(-30, 30),
        Colours: [new(230, 60, 60), new(255, 200, 40), new(40, 130, 230), new(240, 110, 180), new(60, 190, 120)]);

    public static readonly BuoyTable Buoys = new(6, -100, 40, Out: 100, Even: new(235, 70, 50), Odd: new(245, 245, 240));
}
