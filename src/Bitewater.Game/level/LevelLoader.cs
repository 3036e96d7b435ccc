/*
 * Turns a level's JSON into a LevelFile, or throws a LevelFileException at the first fault met.
 * LoadFile reads the bytes under a size bound, then Parse opens them as a JsonDocument and hands
 * the root to a Reader made for that one parse. Reader.Level goes down through the sections, and
 * each field comes in through Has, which notes its place in Asked before the small typed helpers
 * check kind and range. WarnUnread then compares the whole document with Asked, so it has to run
 * after Level. The finished LevelFile holds plain values and does not depend on the document,
 * which is disposed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Bitewater.Engine.Paths;
using Bitewater.Game.Actors.Civilians;

namespace Bitewater.Game.Level;

/// <summary>
/// Reads and checks a level data file (JSON). Every field is checked before anything is built, so
/// a bad file stops the level whole, with a message that names the file, the field and the reason.
/// </summary>
public static partial class LevelLoader
{
    /// <summary>Where the level files sit next to the game.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static string FileNameOf(string levelName) => levelName + ".json";

    // Upper bounds on what one level lists: far above what a coast needs, low enough that a runaway
    // file is refused with its field instead of building for a minute.
    public const int MaxPeople = 200, MaxPathPoints = 200, MaxActions = 50;
    public const int MaxPiers = 50, MaxRocks = 500, MaxBoats = 200, MaxProps = 500;
    public const int MaxSchools = 50, MaxDivers = 50;

    /// <summary>Operations a level may call, with the argument each takes and the key it is written under.</summary>
    private static readonly Dictionary<string, (PathArgumentKind Kind, string Key)> KnownOperations = new()
    {
        ["IdleAction"] = (PathArgumentKind.Text, "clip"),
        ["doCommand"] = (PathArgumentKind.Int, "command"),
        ["SetPauseAnimation"] = (PathArgumentKind.Float, "seconds"),
        ["HittedAction"] = (PathArgumentKind.None, ""),
        ["DeadAction"] = (PathArgumentKind.None, ""),
        // The path mover's own: how fast the body goes on, and leaving a stay early (a fleeing sitter).
        [nameof(PathMover.SetSpeed)] = (PathArgumentKind.Float, "speed"),
        [nameof(PathMover.EndWait)] = (PathArgumentKind.None, ""),
    };

    /// <summary>The operations a level's actions may name.</summary>
    public static IEnumerable<string> Operations => KnownOperations.Keys;

    /// <summary>
    /// Matched letter for letter by OneOf against a prop's "kind": "palm" passes, "Palm" is
    /// refused.
    /// </summary>
    public static readonly string[] PropKinds = { "palm", "umbrella", "towel", "hut", "chair", "buoy", "lamp" };

    /// <summary>A level of the game's own folder (tests and tools).</summary>
    public static LevelFile Load(string levelName) => Load(DefaultFolder, levelName);

    public static LevelFile Load(string folder, string levelName) => LoadFile(Path.Combine(folder, FileNameOf(levelName)));

    /// <summary>
    /// The largest level file read: the busiest stock coast is about 11 KB, so this is room for far
    /// bigger ones while a wrong file (a video renamed, a runaway export) is refused before it is read.
    /// </summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// A missing or unreadable file, one over the size bound and one with bad content all come out
    /// as LevelFileException, the one type LevelFileWatch catches when it reads a save again.
    /// </summary>
    public static LevelFile LoadFile(string path, ISet<string>? fieldsRead = null)
    {
        string file = Path.GetFileName(path);
        // The short name goes into messages. The full path is kept in the level, so that a later
        // read finds the same file whatever the working directory is by then.
        return Parse(file, ReadText(path, file), fieldsRead, Path.GetFullPath(path));
    }

    /// <summary>The file's text, read no further than <see cref="MaxFileBytes"/> (a device or a pipe has no length to trust).</summary>
    private static string ReadText(string path, string file)
    {
        // Declared outside the try because the bytes are decoded after the file has been closed.
        var read = new MemoryStream();
        try
        {
            // The wide sharing lets an editor hold, rewrite or replace the file while it is open
            // here. With a narrower share, a level being edited could fail to open at all.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // Where the length is known, a file over the bound is refused before a byte is read;
            // one of exactly 1,048,576 bytes passes. The exception thrown here is neither of the
            // two types the catch below takes, so it leaves unchanged.
            if (stream.CanSeek && stream.Length > MaxFileBytes) throw TooLarge(file);
            // Read up to one byte past the bound whatever the length says: a device or a pipe has none to trust.
            var chunk = new byte[16 * 1024];
            int n;
            // Read may return fewer bytes than asked for, so only a return of 0 counts as the end.
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                read.Write(chunk, 0, n);
                // Tested after each chunk is stored, so the buffer passes the bound by 16 KB at
                // most. It also stops a file that grows after its length was looked at.
                if (read.Length > MaxFileBytes) throw TooLarge(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // "(file)" stands in the field's place, as no single field is to blame. Both not-found
            // exceptions derive from IOException, so they arrive here too and are told apart only
            // for the wording.
            throw new LevelFileException(file, "(file)", e is FileNotFoundException or DirectoryNotFoundException ? "missing" : "unreadable: " + e.Message, e);
        }
        // GetBuffer gives the stream's whole inner array, which is usually longer than what was
        // written. Without the cut to Length, the unused zero bytes at the end would reach the
        // JSON parser and be refused.
        var bytes = read.GetBuffer().AsSpan(0, (int)read.Length);
        // GetString would keep the mark as a first character, and the JSON parser accepts no such
        // character before the root value.
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        // Bytes that are not valid UTF-8 become replacement characters here instead of throwing,
        // so a wrongly encoded name shows up as odd text in the level or in a message.
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    private static ReadOnlySpan<byte> Utf8Bom => new byte[] { 0xEF, 0xBB, 0xBF };

    /// <summary>
    /// Worked out from MaxFileBytes, so the text follows the bound: 1 &lt;&lt; 20 bytes reads as
    /// 1024 KB.
    /// </summary>
    public static readonly string TooLargeReason = $"larger than {MaxFileBytes / 1024} KB, the most a level file may hold";

    private static LevelFileException TooLarge(string file) => new(file, "(file)", TooLargeReason);

    /// <summary>
    /// Reads and checks one level. <paramref name="fieldsRead"/>, when given, collects every field the
    /// reader looks for, each list's items written as <c>[]</c> (<c>people[].path[].at</c>): the
    /// format as this reader knows it, which the published schema is checked against.
    /// </summary>
    public static LevelFile Parse(string file, string json, ISet<string>? fieldsRead = null, string? fullPath = null)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            throw new LevelFileException(file, $"(line {(e.LineNumber ?? 0) + 1})", "not valid JSON: " + FirstSentence(e.Message), e);
        }
        // The document's elements cannot be read once it is disposed, so the level, its warnings
        // and the list of fields are all finished inside this block.
        using (doc)
        {
            var r = new Reader(file);
            var level = r.Level(doc.RootElement);
            // Text parsed without a path of its own gets the file name here, so Path is not left
            // empty by the reader.
            level.Path = fullPath ?? file;
            r.WarnUnread(doc.RootElement, "", level.Warnings);
            // Numbered places fold together: people[0].path[3].at and people[1].path[0].at both
            // become people[].path[].at, and the set keeps one. Fields inside a list's items
            // appear only when the file has such an item, so a sparse file gives a shorter set.
            if (fieldsRead != null)
                foreach (var f in r.Asked) fieldsRead.Add(ListItems().Replace(f, "[]"));
            return level;
        }
    }

    // Made when the game is built and first built on use: every level load went through the
    // pattern's parse and analysis at start for a list only the format check asks for.
    [System.Text.RegularExpressions.GeneratedRegex(@"\[\d+\]")]
    private static partial System.Text.RegularExpressions.Regex ListItems();

    /// <summary>
    /// Cuts at the first full stop followed by a space, dropping the stop, so the parser's own
    /// trailing position details are left out. "Bad value. Path: $" gives "Bad value", while the
    /// point in "1.5" is no break. A message without such a stop comes back whole.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message;
    }

    /// <summary>Walks the document, keeping the path of the field it is on for messages.</summary>
    private sealed class Reader
    {
        private readonly string _file;

        /// <summary>Every field looked for, by its full place ("people[2].look.skin"), there or not.</summary>
        public readonly HashSet<string> Asked = new(StringComparer.Ordinal);

        public Reader(string file) => _file = file;

        /// <summary>The one way the reader looks into an object, so what it knows is what it asked for.</summary>
        private bool Has(JsonElement owner, string key, string prefix, out JsonElement value)
        {
            // The owner must already be known to be an object, since TryGetProperty throws on
            // other kinds; callers test that first. A field written as null counts as there, so
            // "yaw": null is refused instead of taking the fallback. If a key is written twice,
            // the last one is read.
            Asked.Add(prefix + key);
            return owner.TryGetProperty(key, out value);
        }

        /// <summary>
        /// Fields the reader never looked for: a typing slip or a field of a newer game. They are
        /// warned about, not refused, so a file with one extra field still plays.
        /// </summary>
        public void WarnUnread(JsonElement e, string place, List<LevelFileWarning> warnings)
        {
            // Text, numbers, booleans and null have no fields, so the walk ends at them without a
            // warning.
            if (e.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in e.EnumerateObject())
                {
                    string field = place.Length == 0 ? p.Name : place + "." + p.Name;
                    // The place is built just as the reading methods build theirs
                    // ("people[2].look.skin"); a difference in form would make known fields look
                    // unknown. An unknown field is not entered, so a misspelt section with ten
                    // fields gives one warning, not eleven.
                    if (!Asked.Contains(field)) warnings.Add(new LevelFileWarning(field, "unknown field, ignored"));
                    else WarnUnread(p.Value, field, warnings);
                }
            }
            else if (e.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (var item in e.EnumerateArray()) WarnUnread(item, $"{place}[{i++}]", warnings);
            }
        }

        /// <summary>
        /// Returned and not thrown here, so that callers write "throw Fail(...)" and the compiler
        /// sees that the path ends there.
        /// </summary>
        private LevelFileException Fail(string field, string reason) => new(_file, field, reason);

        /// <summary>
        /// The shark, layout and people sections must be there; sea and rules may be left out, and
        /// the level then keeps the defaults its classes start with.
        /// </summary>
        public LevelFile Level(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object) throw Fail("(root)", "must be an object");
            var level = new LevelFile { File = _file };
            // Names the published schema for the author's editor; known, so not warned about, and not used.
            Has(root, "$schema", "", out _);
            var shark = Required(root, "shark", "", JsonValueKind.Object);
            level.SharkStart = Vec(Required(shark, "at", "shark."), "shark.at");
            level.SharkYaw = OptionalNumber(shark, "yaw", "shark.", 0f, -360f, 360f);
            Layout(Required(root, "layout", "", JsonValueKind.Object), level.Layout);
            if (Has(root, "sea", "", out var sea)) Sea(sea, level.Sea);

            var people = Required(root, "people", "", JsonValueKind.Array);
            // The count is tested before any person is read, so an overlong list is refused
            // without building its items.
            AtMost(people, "people", MaxPeople);
            var names = new HashSet<string>(StringComparer.Ordinal);
            // Counts the place in the list for two uses: the field path in messages, and the look
            // given to a person who has none written.
            int i = 0;
            foreach (var p in people.EnumerateArray())
            {
                var person = Person(p, $"people[{i}]", i);
                // Names are compared with case, so "Ann" and "ann" may both appear. The later of
                // two equal names is blamed: with "Ann" at 0 and 3, the fault is at
                // people[3].name.
                if (!names.Add(person.Name)) throw Fail($"people[{i}].name", $"'{person.Name}' is used twice");
                level.People.Add(person);
                i++;
            }
            if (level.People.Count == 0) throw Fail("people", "a level needs at least one person");
            // Read after the people, because the quota is checked against how many there are.
            if (Has(root, "rules", "", out var rules)) Rules(rules, level);
            return level;
        }

        private void Rules(JsonElement e, LevelFile level)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail("rules", "must be an object");
            var r = level.Rules;
            // Asked for here first, since OptionalBool alone would turn a missing field into
            // false. Survival has to stay null where the file is silent.
            if (Has(e, "survival", "rules.", out _)) r.Survival = OptionalBool(e, "survival", "rules.", false);
            if (Has(e, "quota", "rules.", out var q)) r.Quota = Int(q, "rules.quota", 1, LevelRules.MaxQuota);
            if (Has(e, "seconds", "rules.", out var t)) r.Seconds = Int(t, "rules.seconds", LevelRules.MinSeconds, LevelRules.MaxSeconds);
            // A survival of false may stand beside a quota or a clock; only true rules them out. A
            // quota left null also passes the count test below, as comparing null with a number
            // gives false. With 4 people a quota of 4 passes and 5 is refused.
            if (r.Survival == true && r.Quota != null) throw Fail("rules.quota", "a survival level has no quota");
            if (r.Survival == true && r.Seconds != null) throw Fail("rules.seconds", "a survival level has no clock");
            // People do not come back once bitten: a quota above their number could never be met.
            if (r.Quota > level.People.Count)
                throw Fail("rules.quota", $"{r.Quota} is more than the {level.People.Count} {(level.People.Count == 1 ? "person" : "people")} of the level");
        }

        private void Layout(JsonElement e, LevelLayout layout)
        {
            var beach = Required(e, "beach", "layout.", JsonValueKind.Object);
            layout.BeachCenter = Vec(Required(beach, "center", "layout.beach."), "layout.beach.center");
            layout.BeachSize = Vec(Required(beach, "size", "layout.beach."), "layout.beach.size");
            // Vec allows zero and negative numbers, which suit a position but not an extent, so
            // the size needs this test of its own.
            if (layout.BeachSize.X <= 0 || layout.BeachSize.Y <= 0 || layout.BeachSize.Z <= 0)
                throw Fail("layout.beach.size", "every extent must be above 0");

            // Once "water" is written its size is required, with each side at least 1. The 0 that
            // leaves the water to the scenery therefore comes from leaving the section out, not
            // from writing 0.
            if (Has(e, "water", "layout.", out var water))
            {
                if (water.ValueKind != JsonValueKind.Object) throw Fail("layout.water", "must be an object");
                var size = Required(water, "size", "layout.water.", JsonValueKind.Array);
                // Tested before size[0] and size[1] are taken, as an index past the end of the
                // array would throw something other than a LevelFileException.
                if (size.GetArrayLength() != 2) throw Fail("layout.water.size", "must be [width, depth], two numbers");
                layout.WaterSize = new Vector2(Number(size[0], "layout.water.size[0]", 1f, 20000f), Number(size[1], "layout.water.size[1]", 1f, 20000f));
                if (Has(water, "color", "layout.water.", out var colour)) layout.Water = Colour(colour, "layout.water.color");
            }

            // Taken from the field being there, not from the count: "piers": [] gives true with an
            // empty list, which the Piers list alone could not tell from a file that says nothing.
            layout.ListsPiers = Has(e, "piers", "layout.", out _);
            if (Has(e, "light", "layout.", out var light)) layout.Light = OneOf(light, "layout.light", LevelLayout.Lights);
            // The fallback 0 lies outside 50 to 5000 on purpose of the range: limits apply to
            // written values, so 0 can only mean that the file left haze out.
            layout.Haze = OptionalNumber(e, "haze", "layout.", 0f, 50f, 5000f);
            if (Has(e, "shore", "layout.", out var shape)) layout.Shore = OneOf(shape, "layout.shore", LevelLayout.Shores);

            // Each item comes with its own place as f, such as "layout.piers[2]", so a bad length
            // is reported as layout.piers[2].length. Length has no default; width falls back to 4
            // and yaw to 0.
            ForEach(e, "piers", "layout.", MaxPiers, (p, f) => layout.Piers.Add(new PierData(
                Vec(Required(p, "at", f + "."), f + ".at"),
                RequiredNumber(p, "length", f + ".", 1f, 500f),
                OptionalNumber(p, "width", f + ".", 4f, 0.5f, 50f),
                OptionalNumber(p, "yaw", f + ".", 0f, -360f, 360f))));
            ForEach(e, "rocks", "layout.", MaxRocks, (p, f) => layout.Rocks.Add(new RockData(
                Vec(Required(p, "at", f + "."), f + ".at"),
                RequiredNumber(p, "size", f + ".", 0.1f, 200f))));
            ForEach(e, "boats", "layout.", MaxBoats, (p, f) => layout.Boats.Add(new BoatData(
                Vec(Required(p, "at", f + "."), f + ".at"),
                OptionalNumber(p, "length", f + ".", 8f, 2f, 60f),
                OptionalNumber(p, "yaw", f + ".", 0f, -360f, 360f))));
            ForEach(e, "props", "layout.", MaxProps, (p, f) => layout.Props.Add(new PropData(
                OneOf(Required(p, "kind", f + ".", JsonValueKind.String), f + ".kind", PropKinds),
                Vec(Required(p, "at", f + "."), f + ".at"),
                OptionalNumber(p, "yaw", f + ".", 0f, -360f, 360f))));
        }

        private void Sea(JsonElement e, LevelSea sea)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail("sea", "must be an object");
            // As with the piers, an empty list still counts as listed, so a file can ask for no
            // schools or no divers instead of the usual sea.
            sea.ListsSchools = Has(e, "schools", "sea.", out _);
            sea.ListsDivers = Has(e, "divers", "sea.", out _);
            ForEach(e, "schools", "sea.", MaxSchools, (p, f) => sea.Schools.Add(new SchoolData(
                UnderWater(Vec(Required(p, "at", f + "."), f + ".at"), f + ".at"),
                OptionalInt(p, "fish", f + ".", 6, 1, 20))));
            // A diver is written as an object with an "at", like the other listed things, though
            // the position is all that is kept.
            ForEach(e, "divers", "sea.", MaxDivers, (p, f) => sea.Divers.Add(UnderWater(Vec(Required(p, "at", f + "."), f + ".at"), f + ".at")));
        }

        /// <summary>Sea life above the surface would hang in the air.</summary>
        private Vector3 UnderWater(Vector3 at, string field)
        {
            // Both ends are allowed: a height exactly 1 below the surface passes, half a unit
            // below does not. Only Y is tested, so the fault names item [1] of the position.
            if (at.Y > Core.Coast.WaterHeight - 1f || at.Y < Core.Coast.SeabedHeight)
                throw Fail(field + "[1]", $"{at.Y} is not under the water ({Core.Coast.SeabedHeight} to {Core.Coast.WaterHeight - 1f})");
            return at;
        }

        /// <summary>
        /// f is the person's own place in the file, such as "people[2]", and starts each field name
        /// below. The index serves only to choose the fallback look.
        /// </summary>
        private PersonData Person(JsonElement e, string f, int index)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail(f, "must be an object");
            var p = new PersonData();
            p.Name = Required(e, "name", f + ".", JsonValueKind.String).GetString()!;
            // Length counts UTF-16 units, so a character outside the basic plane, such as an
            // emoji, takes two or more of the 40.
            if (p.Name.Length == 0 || p.Name.Length > 40) throw Fail(f + ".name", "must be 1 to 40 characters");
            p.Look = Look(e, f, index);
            // The two speeds are read apart, each with its own fallback of 2: writing one leaves
            // the other as it was.
            p.MoveSpeed = OptionalNumber(e, "moveSpeed", f + ".", 2f, 0f, 20f);
            p.PathSpeed = OptionalNumber(e, "pathSpeed", f + ".", 2f, 0f, 20f);
            p.Loop = OptionalBool(e, "loop", f + ".", false);

            var path = Required(e, "path", f + ".", JsonValueKind.Array);
            AtMost(path, f + ".path", MaxPathPoints);
            int i = 0;
            foreach (var point in path.EnumerateArray())
            {
                string pf = $"{f}.path[{i++}]";
                if (point.ValueKind != JsonValueKind.Object) throw Fail(pf, "must be an object");
                p.Path.Add(new PointData(
                    Vec(Required(point, "at", pf + "."), pf + ".at"),
                    OptionalNumber(point, "wait", pf + ".", 0f, 0f, 3600f),
                    Actions(point, pf)));
            }
            // An empty list gets past Required, which looks only at presence and kind. A person
            // who never moves still needs one point to stand at.
            if (p.Path.Count == 0) throw Fail(f + ".path", "needs at least one point");

            if (Has(e, "sharkNear", f + ".", out var near))
            {
                string nf = f + ".sharkNear";
                if (near.ValueKind != JsonValueKind.Object) throw Fail(nf, "must be an object");
                // The range must be written, while the actions may be left out and are then an
                // empty list.
                p.SharkNear = new SharkNearData(RequiredNumber(near, "range", nf + ".", 0.5f, 500f), Actions(near, nf));
            }
            // Left out, Armed stays null. An empty object, "armed": {}, is enough to arm the
            // person with the default values.
            if (Has(e, "armed", f + ".", out var armed)) p.Armed = Armed(armed, f + ".armed");
            return p;
        }

        private PersonLook Look(JsonElement person, string f, int index)
        {
            // Without a look of its own a person gets one from its place in the list, so a crowd varies.
            var fallback = PersonModel.LookFor(index);
            // A look may be partial: {"skin": 1} changes the skin and keeps the fallback's
            // clothes, hair, build and swimwear. The highest index allowed comes from each colour
            // table's length, so a longer table widens the range by itself.
            if (!Has(person, "look", f + ".", out var look)) return fallback;
            string lf = f + ".look";
            if (look.ValueKind != JsonValueKind.Object) throw Fail(lf, "must be an object");
            return new PersonLook(
                OptionalInt(look, "skin", lf + ".", fallback.Skin, 0, PersonModel.SkinTones.Length - 1),
                OptionalInt(look, "clothes", lf + ".", fallback.Clothes, 0, PersonModel.ClothesColours.Length - 1),
                OptionalInt(look, "hair", lf + ".", fallback.Hair, 0, PersonModel.HairColours.Length - 1),
                Has(look, "build", lf + ".", out var b) ? OneOf(b, lf + ".build", PersonModel.Builds) : fallback.Build,
                OptionalBool(look, "swimwear", lf + ".", fallback.Swimwear));
        }

        /// <summary>
        /// The fallbacks given here replace the starting values in ArmedData for a level read from
        /// a file, so a changed default has to be changed in both places. ShootStyle is the
        /// exception: when it is not written, ArmedData's own value stays.
        /// </summary>
        private ArmedData Armed(JsonElement e, string f)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail(f, "must be an object");
            var a = new ArmedData();
            a.EnemyLevel = OptionalInt(e, "enemyLevel", f + ".", 0, 0, 10);
            a.ShotRange = OptionalNumber(e, "shotRange", f + ".", 100f, 1f, 1000f);
            a.RotInterpolation = OptionalNumber(e, "rotInterpolation", f + ".", 10f, 0f, 100f);
            a.ShotDelay = OptionalNumber(e, "shotDelay", f + ".", 0.5f, 0.05f, 60f);
            a.ShootAccuracy = OptionalNumber(e, "shootAccuracy", f + ".", 1.5f, 0f, 50f);
            if (Has(e, "shootStyle", f + ".", out var s))
                a.ShootStyle = OneOf(s, f + ".shootStyle", PersonClips.ShootingClips);
            return a;
        }

        /// <summary>
        /// Serves both path points and sharkNear. A missing list gives an empty one and not null,
        /// so callers can loop without a test.
        /// </summary>
        private IReadOnlyList<ActionData> Actions(JsonElement owner, string f)
        {
            if (!Has(owner, "actions", f + ".", out var list)) return Array.Empty<ActionData>();
            if (list.ValueKind != JsonValueKind.Array) throw Fail(f + ".actions", "must be a list");
            AtMost(list, f + ".actions", MaxActions);
            var actions = new List<ActionData>();
            int i = 0;
            foreach (var a in list.EnumerateArray())
            {
                string af = $"{f}.actions[{i++}]";
                if (a.ValueKind != JsonValueKind.Object) throw Fail(af, "must be an object");
                var op = Required(a, "do", af + ".", JsonValueKind.String).GetString()!;
                // Operation names are matched with case. The entry found tells which further field
                // is read and as what type.
                if (!KnownOperations.TryGetValue(op, out var sig))
                    throw Fail(af + ".do", $"unknown operation '{op}' (known: {string.Join(", ", KnownOperations.Keys)})");
                // Fills the one slot the kind uses and leaves the rest at 0 or empty: {"do":
                // "SetSpeed", "speed": 3.5} gives Float 3.5 and Int 0. A key that belongs to
                // another operation is not asked for, so WarnUnread reports it. A new argument
                // kind needs a case here, or its actions would be dropped without a fault.
                switch (sig.Kind)
                {
                    case PathArgumentKind.None:
                        actions.Add(new ActionData(op, sig.Kind, 0, 0, ""));
                        break;
                    case PathArgumentKind.Int:
                        actions.Add(new ActionData(op, sig.Kind, RequiredInt(a, sig.Key, af + ".", int.MinValue, int.MaxValue), 0, ""));
                        break;
                    case PathArgumentKind.Float:
                        // One range serves each Float operation, so a speed and a pause in seconds
                        // share the limits 0 to 3600.
                        actions.Add(new ActionData(op, sig.Kind, 0, RequiredNumber(a, sig.Key, af + ".", 0f, 3600f), ""));
                        break;
                    case PathArgumentKind.Text:
                        actions.Add(new ActionData(op, sig.Kind, 0, 0, OneOf(Required(a, sig.Key, af + ".", JsonValueKind.String), af + "." + sig.Key, PersonClips.Names)));
                        break;
                }
            }
            return actions;
        }

        // ---- field helpers ----

        private JsonElement Required(JsonElement owner, string key, string prefix, JsonValueKind? kind = null)
        {
            // Without a kind, only presence is tested here, and the helper that takes the value,
            // such as Vec or Number, checks what it is.
            if (!Has(owner, key, prefix, out var v)) throw Fail(prefix + key, "is missing");
            if (kind is JsonValueKind k && v.ValueKind != k)
                throw Fail(prefix + key, $"must be {KindName(k)}, not {KindName(v.ValueKind)}");
            return v;
        }

        /// <summary>
        /// A missing list is simply skipped. Otherwise the items are handed on in file order, each
        /// already known to be an object, which the callbacks rely on when they look up fields.
        /// </summary>
        private void ForEach(JsonElement owner, string key, string prefix, int max, Action<JsonElement, string> each)
        {
            if (!Has(owner, key, prefix, out var list)) return;
            if (list.ValueKind != JsonValueKind.Array) throw Fail(prefix + key, "must be a list");
            AtMost(list, prefix + key, max);
            int i = 0;
            foreach (var item in list.EnumerateArray())
            {
                string f = $"{prefix}{key}[{i++}]";
                if (item.ValueKind != JsonValueKind.Object) throw Fail(f, "must be an object");
                each(item, f);
            }
        }

        private void AtMost(JsonElement list, string field, int max)
        {
            int n = list.GetArrayLength();
            if (n > max) throw Fail(field, $"lists {n}; a level may list at most {max}");
        }

        private float Number(JsonElement v, string field, float min, float max)
        {
            // The kind is tested first because TryGetDouble throws on anything that is not a
            // number.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d))
                throw Fail(field, $"must be a number, not {KindName(v.ValueKind)}");
            // Compared as the float the game keeps: the double 0.05 lies just below the float 0.05f,
            // so a stated minimum itself would be refused.
            float f = (float)d;
            // NaN needs its own test, as it compares false with both limits. A number too large
            // for a float, such as 1e300, becomes infinity and fails against max. The message
            // shows the double, with a decimal point in any culture.
            if (float.IsNaN(f) || f < min || f > max) throw Fail(field, $"{d.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
            return f;
        }

        private float RequiredNumber(JsonElement owner, string key, string prefix, float min, float max) =>
            Number(Required(owner, key, prefix), prefix + key, min, max);

        /// <summary>
        /// The fallback is for a missing field alone; a written value that is wrong is refused, not
        /// replaced.
        /// </summary>
        private float OptionalNumber(JsonElement owner, string key, string prefix, float fallback, float min, float max) =>
            Has(owner, key, prefix, out var v) ? Number(v, prefix + key, min, max) : fallback;

        private int Int(JsonElement v, string field, int min, int max)
        {
            // Both 2.5 and 3000000000 stop here, the second because it does not fit an int, and
            // the message quotes the number as written.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
                throw Fail(field, $"must be a whole number, not {(v.ValueKind == JsonValueKind.Number ? v.GetRawText() : KindName(v.ValueKind))}");
            if (n < min || n > max) throw Fail(field, $"{n} is outside {min} to {max}");
            return n;
        }

        private int RequiredInt(JsonElement owner, string key, string prefix, int min, int max) =>
            Int(Required(owner, key, prefix), prefix + key, min, max);

        private int OptionalInt(JsonElement owner, string key, string prefix, int fallback, int min, int max) =>
            Has(owner, key, prefix, out var v) ? Int(v, prefix + key, min, max) : fallback;

        private bool OptionalBool(JsonElement owner, string key, string prefix, bool fallback)
        {
            if (!Has(owner, key, prefix, out var v)) return fallback;
            // Only the bare words true and false count; 1 or the text "true" is refused.
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            throw Fail(prefix + key, $"must be true or false, not {KindName(v.ValueKind)}");
        }

        private Engine.UI.UiColor Colour(JsonElement v, string field)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
                throw Fail(field, "must be [red, green, blue], three whole numbers 0 to 255");
            // Int keeps each part within 0 to 255, so the casts to byte lose nothing.
            return new Engine.UI.UiColor((byte)Int(v[0], field + "[0]", 0, 255), (byte)Int(v[1], field + "[1]", 0, 255), (byte)Int(v[2], field + "[2]", 0, 255));
        }

        private Vector3 Vec(JsonElement v, string field)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
                throw Fail(field, "must be [x, y, z], three numbers");
            // Bounds each axis both ways, and the fault names the axis: [0] for X, [1] for Y, [2]
            // for Z.
            const float Far = 10000f;
            return new Vector3(Number(v[0], field + "[0]", -Far, Far), Number(v[1], field + "[1]", -Far, Far), Number(v[2], field + "[2]", -Far, Far));
        }

        private string OneOf(JsonElement v, string field, IReadOnlyList<string> allowed)
        {
            if (v.ValueKind != JsonValueKind.String) throw Fail(field, $"must be text, not {KindName(v.ValueKind)}");
            string s = v.GetString()!;
            // An exact comparison, so case and stray spaces matter; the fault then lists the
            // allowed words for the author.
            for (int i = 0; i < allowed.Count; i++)
                if (allowed[i] == s) return s;
            throw Fail(field, $"'{s}' is not one of {string.Join(", ", allowed)}");
        }

        /// <summary>
        /// Puts JSON kinds into words for messages. True and False are separate kinds to the parser
        /// but read as one here.
        /// </summary>
        private static string KindName(JsonValueKind k) => k switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.String => "text",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "true or false",
            JsonValueKind.Null => "null",
            _ => "nothing",
        };
    }
}
