using System.Text.Json;
using System.Text.Json.Serialization;
using Bitewater.Engine.Logging;
using Bitewater.Engine.UI;
using Bitewater.Game.Level;

namespace Bitewater.Game.Scenes;

/// <summary>A range a piece of dressing draws from the level's random stream.</summary>
public sealed record Span(float Lo, float Hi);

/// <summary>Pieces in a row across the bay: the first at <see cref="FirstX"/>, then every <see cref="StepX"/>, each nudged by <see cref="Jitter"/>.</summary>
public sealed record Row(int Count, float FirstX, float StepX, Span Jitter);

/// <summary>Pieces strewn over an area: across in <see cref="X"/>, out from the sea in <see cref="Z"/> (from the place the kind is measured from).</summary>
public sealed record Strew(int Count, Span X, Span Z);

/// <summary>Hills behind the dunes: sunk <see cref="Sink"/> into the land, <see cref="Behind"/> plus <see cref="Back"/> past the dunes.</summary>
public sealed record HillTable(Row Row, float Sink, float Behind, Span Back, Span Width, Span Height, Span Depth, byte Red, Span Green, byte Blue);

/// <summary>Rocks on the sea floor (from the reef's end), each <see cref="Size"/> across, stretched and squashed, tilted and turned.</summary>
public sealed record FloorRockTable(Strew Strew, Span Size, Span Stretch, Span Squash, Span Tilt, Span Turn);

/// <summary>Rocks at the water's edge (from the shoreline), <see cref="Sunk"/> under the surface; kept <see cref="PersonClearance"/> times their size plus <see cref="PersonMargin"/> off any person's path.</summary>
public sealed record ShoreRockTable(Strew Strew, float Sunk, Span Size, Span Turn, Span Tilt, float Stretch, float PersonClearance, float PersonMargin);

/// <summary>Coral heads (from the reef's end) of a few blobs each (<see cref="MinBlobs"/> plus a draw of <see cref="ExtraBlobs"/>), the colours taken in turn.</summary>
public sealed record CoralTable(Strew Strew, int MinBlobs, Span ExtraBlobs, Span BlobSize, Span Spread, UiColor[] Colours);

/// <summary>Kelp fronds standing on the floor (from the reef's end).</summary>
public sealed record KelpTable(Strew Strew, Span Height, float Width, float Thickness, byte Red, Span Green, byte Blue, Span Tilt, Span Turn);

/// <summary>Palms along the back of the sand, <see cref="Behind"/> plus <see cref="Back"/> past it, and the draws that shape each one.</summary>
public sealed record PalmTable(Row Row, float Behind, Span Back, Span Turn, Span Lean, int Fronds, Span FrondJitter, Span Droop, Span Twist);

/// <summary>Umbrellas with a towel each at the front of the sand, <see cref="Up"/> plus <see cref="Back"/> from the slope's top; colours taken in turn.</summary>
public sealed record UmbrellaTable(Row Row, float Up, Span Back, Span TowelTurn, UiColor[] Colours);

/// <summary>The buoy line <see cref="Out"/> off the shoreline, its colours alternating.</summary>
public sealed record BuoyTable(int Count, float FirstX, float StepX, float Out, UiColor Even, UiColor Odd);

/// <summary>
/// The numbers of a coast's dressing: how many of each piece, where, how big, what colour, read from
/// <c>content/levels/dressing.json</c>. The order the builder draws them in is part of the level: the
/// same seed must give the same coast (and leave the random stream where the level's people and
/// wildlife expect it), so a number may change in the file but the order of the draws lives in
/// <see cref="Scenery"/>. <see cref="ReefReach"/> is how far seaward of the slope's foot the floor's
/// dressing may reach; <see cref="RockGrey"/> the one draw for a rock's grey.
/// </summary>
public sealed partial record CoastDressing(float ReefReach, Span RockGrey, HillTable Hills, FloorRockTable FloorRocks, ShoreRockTable ShoreRocks,
    CoralTable Coral, KelpTable Kelp, PalmTable Palms, UmbrellaTable Umbrellas, BuoyTable Buoys)
{
    public const string FileName = "dressing.json";

    /// <summary>Far above what a coast needs; a runaway count is refused instead of building for a minute.</summary>
    public const int MaxCount = 1000;

    private static readonly Lazy<(CoastDressing? Table, string? Fault)> Stock =
        new(() => TryLoad(Path.Combine(LevelLoader.DefaultFolder, FileName)));

    /// <summary>
    /// The stock dressing, read once. A missing or broken file is said in the log each time a coast is
    /// built without it, and the coast is built bare: the level still plays.
    /// </summary>
    public static CoastDressing? For(GameLog log)
    {
        var (table, fault) = Stock.Value;
        if (fault != null) log.Write(fault + "; the coast is built without its dressing");
        return table;
    }

    /// <summary>
    /// Starts reading the stock table on a pool thread unless it is read already. A level's build asks
    /// for it only at its coast, after the level file, the HUD and the dialogs are made; read meanwhile,
    /// it costs the build nothing.
    /// </summary>
    public static void ReadAhead()
    {
        if (!Stock.IsValueCreated) ThreadPool.QueueUserWorkItem(static _ => _ = Stock.Value);
    }

    /// <summary>The file's table, or why it cannot be used (the file, the field and the reason).</summary>
    public static (CoastDressing? Table, string? Fault) TryLoad(string path)
    {
        string file = Path.GetFileName(path);
        try
        {
            using var stream = File.OpenRead(path);
            var table = JsonSerializer.Deserialize(stream, Reader.Default.CoastDressing) ?? throw new JsonException("the file holds null");
            var fault = table.Check();
            return fault == null ? (table, null) : (null, fault);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"coast dressing file {file}: {(e is FileNotFoundException or DirectoryNotFoundException ? "missing" : "unreadable: " + e.Message)}");
        }
        catch (JsonException e)
        {
            return (null, $"coast dressing file {file}: {e.Path ?? "(file)"}: {e.Message}");
        }
    }

    /// <summary>What the reader cannot see: counts in bounds and colours to take in turn.</summary>
    private string? Check()
    {
        foreach (var (field, count) in new[] { ("hills.row.count", Hills.Row.Count), ("floorRocks.strew.count", FloorRocks.Strew.Count),
                     ("shoreRocks.strew.count", ShoreRocks.Strew.Count), ("coral.strew.count", Coral.Strew.Count), ("coral.minBlobs", Coral.MinBlobs),
                     ("kelp.strew.count", Kelp.Strew.Count), ("palms.row.count", Palms.Row.Count), ("palms.fronds", Palms.Fronds),
                     ("umbrellas.row.count", Umbrellas.Row.Count), ("buoys.count", Buoys.Count) })
            if (count is < 0 or > MaxCount) return $"coast dressing file {FileName}: $.{field}: {count} is not from 0 to {MaxCount}";
        if (Coral.Colours.Length == 0) return $"coast dressing file {FileName}: $.coral.colours: needs at least one colour";
        if (Umbrellas.Colours.Length == 0) return $"coast dressing file {FileName}: $.umbrellas.colours: needs at least one colour";
        return null;
    }

    // The reader is made when the game is built, not by reflection at the first coast: reading the
    // table by reflection compiled a few hundred methods on the spot, half of a mission's start.
    [JsonSourceGenerationOptions(
        PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Converters = new[] { typeof(RgbConverter) })]
    [JsonSerializable(typeof(CoastDressing))]
    private sealed partial class Reader : JsonSerializerContext;

    /// <summary>A colour as the level files write one: [r, g, b], each 0 to 255.</summary>
    private sealed class RgbConverter : JsonConverter<UiColor>
    {
        public override UiColor Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a colour is [r, g, b]");
            var c = new byte[3];
            for (int i = 0; i < 3; i++)
            {
                if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetByte(out c[i])) throw new JsonException("a colour is [r, g, b], each 0 to 255");
            }
            if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray) throw new JsonException("a colour is [r, g, b]");
            return new UiColor(c[0], c[1], c[2]);
        }

        public override void Write(Utf8JsonWriter writer, UiColor value, JsonSerializerOptions options) => throw new NotSupportedException();
    }
}
