/*
 * Holds the JSON schema, the reader in LevelLoader, the game's own lists of choices and the page
 * docs/levels.md to one another. Fields walks the schema into a set of dotted paths, and Instance
 * walks it again to build a level that fills them in; the reader notes each path it looks for in a
 * set passed to it, and the two sets must match. Both walks go through Resolve, which swaps a $ref
 * for its definition, so they need definitions that do not contain themselves. The parsed schema
 * is shared by the tests, which only read it.
 */
using System.Text.Json.Nodes;
using Bitewater.Game.Actors.Civilians;
using Bitewater.Game.Level;

namespace Bitewater.Game.Tests.Level;

/// <summary>
/// The schema shipped beside the levels describes the format the reader reads, field for field: the
/// reader's own record of what it looks for is compared with the schema, both ways, over a level
/// made from the schema itself (every field it lists, of every kind of action) and the stock levels.
/// </summary>
public class LevelSchemaTests
{
    private static readonly string SchemaPath = Path.Combine(LevelLoader.DefaultFolder, "level.schema.json");
    private static readonly JsonObject Schema = JsonNode.Parse(File.ReadAllText(SchemaPath))!.AsObject();

    [Fact]
    public void The_schema_lists_exactly_the_fields_the_reader_looks_for()
    {
        var described = new SortedSet<string>(StringComparer.Ordinal);
        Fields(Schema, "", described);

        var read = new SortedSet<string>(StringComparer.Ordinal);
        var made = Instance(Schema).ToJsonString();
        var level = LevelLoader.Parse("made.json", made, read);
        // These add to the same set, so a path counts as read if the made level or any of the five
        // files brings the reader to it.
        foreach (var name in new[] { "level1", "level4", "level8", "level11", "level11a" })
            LevelLoader.LoadFile(Path.Combine(LevelLoader.DefaultFolder, name + ".json"), read);

        // Two subset checks instead of one equality, so a failure names the stray paths and tells
        // which side has them.
        Assert.True(read.IsSubsetOf(described), "the reader looks for fields the schema does not describe: " + string.Join(", ", read.Except(described)));
        Assert.True(described.IsSubsetOf(read), "the schema lists fields the reader never looks for: " + string.Join(", ", described.Except(read)));
        Assert.Empty(level.Warnings);
    }

    [Fact]
    public void The_schemas_choices_are_the_games()
    {
        var defs = Schema["$defs"]!;
        var layout = Schema["properties"]!["layout"]!["properties"]!;
        var person = defs["person"]!["properties"]!;
        Assert.Equal(LevelLayout.Lights, Enum(layout["light"]));
        Assert.Equal(LevelLayout.Shores, Enum(layout["shore"]));
        Assert.Equal(LevelLoader.PropKinds, Enum(layout["props"]!["items"]!["properties"]!["kind"]));
        Assert.Equal(PersonModel.Builds, Enum(person["look"]!["properties"]!["build"]));
        Assert.Equal(PersonClips.ShootingClips, Enum(person["armed"]!["properties"]!["shootStyle"]));
        var actions = defs["actions"]!["items"]!["oneOf"]!.AsArray();
        // The clip list is looked up in the first branch, so the schema must keep an action with a
        // clip at the head of oneOf.
        Assert.Equal(PersonClips.Names, Enum(actions[0]!["properties"]!["clip"]));
        var look = person["look"]!["properties"]!;
        // The schema bounds an index, not a count: a list of six colours needs a maximum of 5.
        Assert.Equal((PersonModel.SkinTones.Length - 1, PersonModel.ClothesColours.Length - 1, PersonModel.HairColours.Length - 1),
            ((int)look["skin"]!["maximum"]!, (int)look["clothes"]!["maximum"]!, (int)look["hair"]!["maximum"]!));
        // A branch names one operation with const or several with enum. Sorting makes the order of
        // branches irrelevant but keeps duplicates, so an operation described twice does not slip
        // through.
        Assert.Equal(LevelLoader.Operations.Order(StringComparer.Ordinal),
            actions.SelectMany(a => a!["properties"]!["do"]!["const"] is { } c ? new[] { (string)c! } : Enum(a["properties"]!["do"])).Order(StringComparer.Ordinal));
    }

    private static string[] Enum(JsonNode? node) => node!["enum"]!.AsArray().Select(v => (string)v!).ToArray();

    /// <summary>
    /// Follows a chain of references to its end. The prefix is cut off by length, so
    /// "#/$defs/person" looks up "person"; references of another form are not supported.
    /// </summary>
    private static JsonNode Resolve(JsonNode node) =>
        node["$ref"] is { } r ? Resolve(Schema["$defs"]![((string)r!)["#/$defs/".Length..]]!) : node;

    /// <summary>Every field the schema describes, each list's items written as [], as the reader records them.</summary>
    private static void Fields(JsonNode node, string place, ISet<string> into)
    {
        node = Resolve(node);
        if (node["properties"] is JsonObject props)
            foreach (var (key, value) in props)
            {
                string field = place.Length == 0 ? key : place + "." + key;
                // For example layout, then layout.props, then layout.props[].kind for a field of
                // the list's items.
                into.Add(field);
                Fields(value!, field, into);
            }
        if (node["items"] is { } items)
        {
            items = Resolve(items);
            // Branches share one place, so a field common to several actions is entered once in
            // the set. Items that are plain values have no fields and add nothing past the list
            // itself.
            if (items["oneOf"] is JsonArray branches)
                foreach (var b in branches) Fields(b!, place + "[]", into);
            else if (items["properties"] != null) Fields(items, place + "[]", into);
        }
    }

    /// <summary>
    /// A level that uses every field the schema describes, each with a value inside its bounds; a list
    /// of choices (the actions) gets one item of each.
    /// </summary>
    private static JsonNode Instance(JsonNode node)
    {
        node = Resolve(node);
        // A JsonNode can have only one parent, so a value taken from the schema must be cloned
        // before it goes into the made level.
        if (node["const"] is { } c) return c.DeepClone();
        if (node["enum"] is JsonArray e) return e[0]!.DeepClone();
        switch ((string?)node["type"])
        {
            case "object":
                var o = new JsonObject();
                // Optional fields are filled in as well as required ones, since the comparison
                // needs them all present.
                foreach (var (key, value) in node["properties"]!.AsObject()) o[key] = Instance(value!);
                return o;
            case "array":
                var items = Resolve(node["items"]!);
                var a = new JsonArray();
                if (items["oneOf"] is JsonArray branches)
                    foreach (var b in branches) a.Add(Instance(b!));
                else
                    for (int i = 0, n = Math.Max(1, (int?)node["minItems"] ?? 1); i < n; i++) a.Add(Instance(items));
                return a;
            case "number":
            case "integer":
                // Without a default the value is 0 moved into the bounds: exclusiveMinimum 0 gives
                // lo = 1 and so 1, while a maximum of -2 gives -2. Math.Clamp throws if lo is
                // above the maximum, so a field with exclusiveMinimum 0 and a maximum below 1
                // needs a default.
                if (node["default"] is { } d) return d.DeepClone();
                // Near 0, inside the bounds: a place under water, a size above nothing.
                double lo = (double?)node["minimum"] ?? ((double?)node["exclusiveMinimum"] + 1) ?? double.MinValue;
                return JsonValue.Create(Math.Clamp(0, lo, (double?)node["maximum"] ?? double.MaxValue));
            case "boolean":
                return JsonValue.Create((bool?)node["default"] ?? false);
            case "string":
                return JsonValue.Create("x");
        }
        throw new InvalidOperationException("the schema has a field of no kind the test knows: " + node.ToJsonString());
    }

    [Fact]
    public void The_format_page_names_every_field_and_its_example_reads()
    {
        string page = File.ReadAllText(Path.Combine(LayerOrderTests.RepoRoot(), "docs", "levels.md"));
        var described = new SortedSet<string>(StringComparer.Ordinal);
        Fields(Schema, "", described);
        // The whole path must stand between backticks on the page; a bare mention or the last part
        // alone does not count.
        var missing = described.Where(f => !page.Contains("`" + f + "`", StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, "docs/levels.md does not name " + string.Join(", ", missing));

        // Takes the text from the first json fence to the next closing fence, so the complete
        // example must stay the first such block on the page.
        int start = page.IndexOf("```json", StringComparison.Ordinal) + "```json".Length;
        string example = page[start..page.IndexOf("```", start, StringComparison.Ordinal)];
        var level = LevelLoader.Parse("example.json", example);
        Assert.Empty(level.Warnings);
        // These are the example's own quota and seconds, and change with it.
        Assert.Equal((2, 90), (level.Rules.Quota, level.Rules.Seconds));
    }
}
