/*
 * Feeds level files to LevelLoader and checks what comes back: the values read, the warnings, or a
 * LevelFileException that names the file, the field and the reason. Most tests hand JSON text
 * straight to Parse, built by Level or cut from Good so that one detail differs from a file that
 * reads. Load and LoadFile are used where files on disk matter: the shipped levels and the size
 * bound. One test goes further and runs the game on a folder with a bad level, to see that it
 * falls back to the main menu.
 */
using Bitewater.Game.Level;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tests.Level;

public class LevelLoaderTests
{
    /// <summary>
    /// The name "A" is relied on elsewhere: listing this person twice gives a duplicate name, and
    /// Runaways replaces the quoted "A" to number its people.
    /// </summary>
    private const string Person = """{ "name": "A", "path": [ { "at": [0, 28, 40], "actions": [ { "do": "IdleAction", "clip": "Swim" } ] } ] }""";

    /// <summary>
    /// Wraps the given pieces in an otherwise complete level. Both are pasted in as raw text, so a
    /// caller can pass several people separated by commas, or follow the beach object with further
    /// layout fields, as Runaways does with props.
    /// </summary>
    private static string Level(string people = Person, string beach = """{ "center": [0, 25, 110], "size": [100, 14, 100] }""") =>
        $$"""{ "shark": { "at": [0, 24, -40] }, "layout": { "beach": {{beach}} }, "people": [ {{people}} ] }""";

    // Pieces of a good file; each row below breaks one field of it.
    private const string Beach = """ "beach": { "center": [0, 25, 110], "size": [100, 14, 100] } """;
    /// <summary>
    /// The shortest path a person may have: one point without actions.
    /// </summary>
    private const string Walker = """ "path": [ { "at": [0, 0, 0] } ] """;
    /// <summary>
    /// A space stands before the last brace, so TrimEnd('}') takes off the outer brace alone and
    /// further top-level fields can be appended. Closing the people list and the object without
    /// that space would make the trim cut too much.
    /// </summary>
    private const string Good = $$"""{ "shark": { "at": [0, 24, 1] }, "layout": { {{Beach}} }, "people": [ { "name": "A", {{Walker}} } ] }""";

    [Theory]
    [InlineData("""{ "shark": { "at": [0, 24] }, "layout": {}, "people": [] }""", "shark.at", "must be [x, y, z], three numbers")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "people": [] }""", "layout", "is missing")]
    [InlineData("{ \"shark\": ", "(line 1)", "not valid JSON: Expected depth to be zero at the end of the JSON payload")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { "light": "midnight", "beach": { "center": [0, 25, 110], "size": [100, 14, 100] } }, "people": [] }""", "layout.light", "'midnight' is not one of dawn, day, noon, overcast, evening, night")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "sea": [], "layout": { "beach": { "center": [0, 25, 110], "size": [100, 14, 100] } }, "people": [] }""", "sea", "must be an object")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "sea": { "schools": [ { "at": [0, 31, 0] } ] }, "layout": { "beach": { "center": [0, 25, 110], "size": [100, 14, 100] } }, "people": [] }""", "sea.schools[0].at[1]", "31 is not under the water (-12 to 29)")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "sea": { "schools": [ { "at": [0, 20, 0], "fish": 0 } ] }, "layout": { "beach": { "center": [0, 25, 110], "size": [100, 14, 100] } }, "people": [] }""", "sea.schools[0].fish", "0 is outside 1 to 20")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "sea": { "divers": [ { "at": [0, -40, 0] } ] }, "layout": { "beach": { "center": [0, 25, 110], "size": [100, 14, 100] } }, "people": [] }""", "sea.divers[0].at[1]", "-40 is not under the water (-12 to 29)")]
    [InlineData("[1, 2]", "(root)", "must be an object")]
    [InlineData("""{ "shark": [0, 24, 1], "layout": { """ + Beach + """ }, "people": [] }""", "shark", "must be an object, not a list")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ } }""", "people", "is missing")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": { "name": "A" } }""", "people", "must be a list, not an object")]
    [InlineData("""{ "shark": { "at": { "x": 0 } }, "layout": { """ + Beach + """ }, "people": [] }""", "shark.at", "must be [x, y, z], three numbers")]
    [InlineData("""{ "shark": { "at": [0, "24", 1] }, "layout": { """ + Beach + """ }, "people": [] }""", "shark.at[1]", "must be a number, not text")]
    [InlineData("""{ "shark": { "at": [0, 24, 1], "yaw": null }, "layout": { """ + Beach + """ }, "people": [] }""", "shark.yaw", "must be a number, not null")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """, "water": [] }, "people": [] }""", "layout.water", "must be an object")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """, "water": { "size": 300 } }, "people": [] }""", "layout.water.size", "must be a list, not a number")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """, "water": { "size": [300] } }, "people": [] }""", "layout.water.size", "must be [width, depth], two numbers")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """, "water": { "size": [300, [1]] } }, "people": [] }""", "layout.water.size[1]", "must be a number, not a list")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """, "water": { "size": [300, 300], "color": "blue" } }, "people": [] }""", "layout.water.color", "must be [red, green, blue], three whole numbers 0 to 255")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """, "water": { "size": [300, 300], "color": [0, true, 0] } }, "people": [] }""", "layout.water.color[1]", "must be a whole number, not true or false")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """, "rocks": { "at": [0, 0, 0] } }, "people": [] }""", "layout.rocks", "must be a list")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """, "rocks": [ [0, 0, 0] ] }, "people": [] }""", "layout.rocks[0]", "must be an object")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """, "props": [ { "kind": 3, "at": [0, 0, 0] } ] }, "people": [] }""", "layout.props[0].kind", "must be text, not a number")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """, "light": { "sun": 1 } }, "people": [] }""", "layout.light", "must be text, not an object")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """, "haze": 10 }, "people": [] }""", "layout.haze", "10 is outside 50 to 5000")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ "A" ] }""", "people[0]", "must be an object")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": 7, """ + Walker + """ } ] }""", "people[0].name", "must be text, not a number")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "", """ + Walker + """ } ] }""", "people[0].name", "must be 1 to 40 characters")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", "loop": "yes", """ + Walker + """ } ] }""", "people[0].loop", "must be true or false, not text")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", "look": [1], """ + Walker + """ } ] }""", "people[0].look", "must be an object")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", "look": { "hair": "red" }, """ + Walker + """ } ] }""", "people[0].look.hair", "must be a whole number, not text")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", "path": { "at": [0, 0, 0] } } ] }""", "people[0].path", "must be a list, not an object")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", "path": [ [0, 0, 0] ] } ] }""", "people[0].path[0]", "must be an object")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", "path": [ { "at": [0, 0, 0], "actions": { "do": "DeadAction" } } ] } ] }""", "people[0].path[0].actions", "must be a list")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", "path": [ { "at": [0, 0, 0], "actions": [ "DeadAction" ] } ] } ] }""", "people[0].path[0].actions[0]", "must be an object")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", "path": [ { "at": [0, 0, 0], "actions": [ { "do": 3 } ] } ] } ] }""", "people[0].path[0].actions[0].do", "must be text, not a number")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", "path": [ { "at": [0, 0, 0], "actions": [ { "do": "IdleAction", "clip": ["Swim"] } ] } ] } ] }""", "people[0].path[0].actions[0].clip", "must be text, not a list")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", "sharkNear": 9, """ + Walker + """ } ] }""", "people[0].sharkNear", "must be an object")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", "armed": true, """ + Walker + """ } ] }""", "people[0].armed", "must be an object")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", "armed": { "shootStyle": 2 }, """ + Walker + """ } ] }""", "people[0].armed.shootStyle", "must be text, not a number")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", "armed": { "enemyLevel": 1e10 }, """ + Walker + """ } ] }""", "people[0].armed.enemyLevel", "must be a whole number, not 1e10")]
    [InlineData("""{ "shark": { "at": [1e400, 24, 1] }, "layout": { """ + Beach + """ }, "people": [] }""", "shark.at[0]", "Infinity is outside -10000 to 10000")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", """ + Walker + """ } ], "rules": [] }""", "rules", "must be an object")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", """ + Walker + """ } ], "rules": { "quota": "all" } }""", "rules.quota", "must be a whole number, not text")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", """ + Walker + """ } ], "rules": { "quota": 0 } }""", "rules.quota", "0 is outside 1 to 200")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", """ + Walker + """ } ], "rules": { "quota": 2 } }""", "rules.quota", "2 is more than the 1 person of the level")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", """ + Walker + """ } ], "rules": { "seconds": 90.5 } }""", "rules.seconds", "must be a whole number, not 90.5")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", """ + Walker + """ } ], "rules": { "seconds": 5 } }""", "rules.seconds", "5 is outside 10 to 3600")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", """ + Walker + """ } ], "rules": { "survival": "yes" } }""", "rules.survival", "must be true or false, not text")]
    [InlineData("""{ "shark": { "at": [0, 24, 1] }, "layout": { """ + Beach + """ }, "people": [ { "name": "A", """ + Walker + """ } ], "rules": { "survival": true, "seconds": 60 } }""", "rules.seconds", "a survival level has no clock")]
    public void Broken_files_name_the_field_and_the_reason(string json, string field, string reason)
    {
        // The good file the rows are cut from reads, so each row fails on its own field alone.
        Assert.Single(LevelLoader.Parse("levelX.json", Good).People);
        // Assert.Throws accepts exactly this exception type, so a JSON or cast error that escapes
        // the loader fails the row.
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("levelX.json", json));
        // All three parts are compared in full, so a reworded reason has to be changed in its row
        // as well.
        Assert.Equal(("levelX.json", field, reason), (e.File, e.Field, e.Reason));
        // The message is put together from the same three parts, for example "level file
        // levelX.json: layout: is missing".
        Assert.Equal($"level file levelX.json: {field}: {reason}", e.Message);
    }

    /// <summary>
    /// Here the JSON is one person, placed in an otherwise good level by Level, and the reason is a
    /// fragment. That leaves room for text that may grow, such as the list of known clips after
    /// "'Dance' is not one of". The SetPauseAnimation row shows that an operation can demand a
    /// field of its own: without seconds it is refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "moveSpeed": "fast", "path": [ { "at": [0, 0, 0] } ] }""", "people[0].moveSpeed", "must be a number")]
    [InlineData("""{ "name": "A", "path": [] }""", "people[0].path", "at least one point")]
    [InlineData("""{ "name": "A", "path": [ { "at": [0, 0, 0], "actions": [ { "do": "Explode" } ] } ] }""", "people[0].path[0].actions[0].do", "unknown operation 'Explode'")]
    [InlineData("""{ "name": "A", "path": [ { "at": [0, 0, 0], "actions": [ { "do": "IdleAction", "clip": "Dance" } ] } ] }""", "people[0].path[0].actions[0].clip", "'Dance' is not one of")]
    [InlineData("""{ "name": "A", "path": [ { "at": [0, 0, 0], "actions": [ { "do": "doCommand", "command": 2.5 } ] } ] }""", "people[0].path[0].actions[0].command", "whole number")]
    [InlineData("""{ "name": "A", "path": [ { "at": [0, 0, 0], "actions": [ { "do": "SetPauseAnimation" } ] } ] }""", "people[0].path[0].actions[0].seconds", "is missing")]
    [InlineData("""{ "name": "A", "path": [ { "at": [0, 0, 0] } ], "armed": { "shootStyle": "Wave" } }""", "people[0].armed.shootStyle", "not one of")]
    [InlineData("""{ "name": "A", "path": [ { "at": [0, 0, 0] } ], "look": { "skin": 40 } }""", "people[0].look.skin", "outside")]
    [InlineData("""{ "name": "A", "path": [ { "at": [0, 0, 0], "wait": -1 } ] }""", "people[0].path[0].wait", "outside")]
    public void Bad_people_fields_name_their_place(string person, string field, string reason)
    {
        // The file name is passed beside the text as a label for the error; the JSON under test is
        // the string, not the shipped level of that name.
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("level3.json", Level(person)));
        Assert.Equal(field, e.Field);
        Assert.Contains(reason, e.Reason);
    }

    /// <summary>
    /// Names must be unique within a level, and the beach needs a height above zero.
    /// </summary>
    [Fact]
    public void Two_people_of_one_name_and_a_flat_beach_are_refused()
    {
        // The later of two equal names is the one blamed, hence index 1 and not 0.
        Assert.Equal("people[1].name", Assert.Throws<LevelFileException>(() => LevelLoader.Parse("l.json", Level(Person + "," + Person))).Field);
        // The zero is the middle number, the height, but the error names the whole size field
        // without an index.
        Assert.Equal("layout.beach.size", Assert.Throws<LevelFileException>(() =>
            LevelLoader.Parse("l.json", Level(beach: """{ "center": [0, 0, 0], "size": [10, 0, 10] }"""))).Field);
    }

    /// <summary>
    /// Uses one person with nearly every optional part, to show that actions keep their order and
    /// that each value lands in the member for its type.
    /// </summary>
    [Fact]
    public void A_valid_file_keeps_its_actions_and_values()
    {
        // The three actions differ in what they carry: doCommand a whole number, SetPauseAnimation
        // a number of seconds, HittedAction nothing. A moveSpeed of 0 is accepted, which lets a
        // guard stand still.
        var level = LevelLoader.Parse("l.json", Level("""
            { "name": "Guard", "moveSpeed": 0, "loop": true, "path": [
                { "at": [1, 2, 3], "wait": 4, "actions": [ { "do": "doCommand", "command": -1 }, { "do": "SetPauseAnimation", "seconds": 3 }, { "do": "HittedAction" } ] } ],
              "armed": { "enemyLevel": 2, "shotRange": 60, "shootStyle": "ShootPos" },
              "sharkNear": { "range": 9, "actions": [ { "do": "SetSpeed", "speed": 4 } ] } }
            """));
        var p = Assert.Single(level.People);
        Assert.True(p.Loop);
        Assert.Equal(4f, p.Path[0].Wait);
        Assert.Equal(new[] { "doCommand", "SetPauseAnimation", "HittedAction" }, p.Path[0].Actions.Select(a => a.Operation));
        // The command's argument is read as a whole number into Int, and a negative one is kept;
        // in the rows above, 2.5 is refused for the same field.
        Assert.Equal(-1, p.Path[0].Actions[0].Int);
        // Seconds go into Float, even when the file writes them without a decimal part.
        Assert.Equal(3f, p.Path[0].Actions[1].Float);
        Assert.Equal((2, 60f, "ShootPos"), (p.Armed!.EnemyLevel, p.Armed.ShotRange, p.Armed.ShootStyle));
        Assert.Equal(9f, p.SharkNear!.Range);
    }

    /// <summary>
    /// Tells a list that is absent from a list that is empty. ListsSchools and ListsDivers say
    /// whether the file wrote the list at all, which the list's contents alone could not show.
    /// </summary>
    [Fact]
    public void A_file_without_sea_life_keeps_the_usual_sea_and_one_with_it_places_its_own()
    {
        // Level writes no sea object, yet Sea can still be read: both flags are false and no null
        // check is needed.
        var plain = LevelLoader.Parse("l.json", Level()).Sea;
        Assert.False(plain.ListsSchools || plain.ListsDivers);

        // Ends with the layout key itself, so replacing that key puts the sea object in front of
        // it and leaves the layout's value where it was. This works because the key occurs once in
        // the text.
        const string seaLife = "\"sea\": { \"schools\": [ { \"at\": [10, 20, 30] }, { \"at\": [0, 25, 0], \"fish\": 3 } ], \"divers\": [] }, \"layout\"";
        var json = Level().Replace("\"layout\"", seaLife);
        var sea = LevelLoader.Parse("l.json", json).Sea;
        // The first school gives no fish count and gets 6, while the second keeps its own 3. The
        // comparison needs SchoolData to be equal by value.
        Assert.Equal(new[] { new SchoolData(new(10, 20, 30), 6), new SchoolData(new(0, 25, 0), 3) }, sea.Schools);
        // An empty list is a level that wants none, not the usual ones.
        Assert.True(sea.ListsDivers);
        // ListsDivers is true while the list holds nothing: both facts together mean a sea without
        // divers.
        Assert.Empty(sea.Divers);
    }

    /// <summary>
    /// Lower bounds are inclusive: a rock of size 0.1 and a shot delay of 0.05 must pass. A strict
    /// comparison, or rounding a value to just below its bound, would refuse them.
    /// </summary>
    [Fact]
    public void The_stated_minimums_themselves_are_accepted()
    {
        var level = LevelLoader.Parse("l.json", $$"""
            { "shark": { "at": [0, 24, -40] },
              "layout": { "beach": { "center": [0, 25, 110], "size": [100, 14, 100] }, "rocks": [ { "at": [0, 0, 0], "size": 0.1 } ] },
              "people": [ { "name": "A", "path": [ { "at": [0, 0, 0] } ], "armed": { "shotDelay": 0.05 } } ] }
            """);
        // Compared without a tolerance, so the value must come through as the float nearest to
        // 0.1, neither clamped nor recomputed.
        Assert.Equal(0.1f, Assert.Single(level.Layout.Rocks).Size);
        Assert.Equal(0.05f, level.People[0].Armed!.ShotDelay);
    }

    /// <summary>
    /// Joins n copies with commas and leaves none at the end, so the result fits between the
    /// brackets of a JSON list.
    /// </summary>
    private static string Many(string item, int n) => string.Join(",", Enumerable.Repeat(item, n));

    /// <summary>
    /// Each entry holds one item more than its bound allows, counted from the loader's own
    /// constants so that the rows follow when a bound changes. The props travel in through the
    /// beach argument, after the beach object. The people are renamed P0, P1 and so on, because
    /// equal names would give the loader a second reason to refuse the file. It must stay public
    /// and static for MemberData to find it.
    /// </summary>
    public static TheoryData<string, string> Runaways => new()
    {
        { Level(beach: """{ "center": [0, 25, 110], "size": [100, 14, 100] }, "props": [ """ + Many("""{ "kind": "palm", "at": [0, 0, 0] }""", LevelLoader.MaxProps + 1) + " ]"),
            "layout.props" },
        { Level(string.Join(",", Enumerable.Range(0, LevelLoader.MaxPeople + 1).Select(i => Person.Replace("\"A\"", $"\"P{i}\"")))), "people" },
        { Level("""{ "name": "A", "path": [ """ + Many("""{ "at": [0, 0, 0] }""", LevelLoader.MaxPathPoints + 1) + " ] }"), "people[0].path" },
    };

    [Theory]
    [MemberData(nameof(Runaways))]
    public void Counts_past_their_bound_are_refused_with_the_count_and_the_bound(string json, string field)
    {
        // Every single item in these lists is valid, so the count is the one thing left to object
        // to.
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("l.json", json));
        Assert.Equal(field, e.Field);
        Assert.Contains("at most", e.Reason);
    }

    /// <summary>
    /// Has no assertions because none are needed: Load throws on a file that is missing or does not
    /// read, and that fails the test.
    /// </summary>
    [Fact]
    public void Every_level_of_the_build_has_a_file_that_reads()
    {
        for (int n = 1; n <= BuildList.MissionCount; n++) LevelLoader.Load("level" + n);
        // Loaded by name, as it falls outside the numbered pattern of the loop.
        LevelLoader.Load("level11a");
    }

    /// <summary>
    /// A null content stands for a file that is not there, and the error then names "(file)"
    /// instead of a field. The second row is valid JSON with a number where the beach object
    /// belongs.
    /// </summary>
    [Theory]
    [InlineData(null, "(file)", "missing")]
    [InlineData("{ \"shark\": { \"at\": [0, 24, 0] }, \"layout\": { \"beach\": 3 }, \"people\": [] }", "layout.beach", "must be an object")]
    public void A_level_whose_file_is_bad_is_reported_and_the_game_goes_on_in_the_main_menu(string? content, string field, string reason)
    {
        // Works on a copy of the whole level folder, so the shipped files stay untouched and
        // level2.json is the one file that differs. The other levels must be there too, since
        // level1 is loaded at the end.
        string folder = Path.Combine(Path.GetTempPath(), "bitewater-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(LevelLoader.DefaultFolder)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        string path = Path.Combine(folder, "level2.json");
        // Deletes the copied file for the null row and overwrites it for the other.
        if (content == null) File.Delete(path);
        else File.WriteAllText(path, content);
        try
        {
            // The run is declared inside the try block, so it is disposed before the finally block
            // deletes the folder it reads from.
            using var run = TestRun.InLevel(2, options: new RunOptions { LevelFolder = folder });
            Assert.Equal("MainMenu", run.World.Scene.Name);
            // Matches the start of the log line, so the given reason may be the opening words of a
            // longer one, as "missing" is for the absent file.
            Assert.Contains(run.Log.Snapshot(), l => l.StartsWith($"Scene 'level2' could not be built: level file level2.json: {field}: {reason}"));
            // A further second of play shows that the menu is where the game stays, and not a stop
            // before another attempt at level2.
            run.Seconds(1);
            Assert.Equal("MainMenu", run.World.Scene.Name);
            // Loading a good level afterwards shows that the failed build left the world able to
            // change scenes.
            run.World.LoadScene("level1");
            run.Frames(2);
            Assert.Equal("level1", run.World.Scene.Name);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each rule is nullable, and null means that the file did not state it. That keeps a rule left
    /// out apart from one written with a value such as false.
    /// </summary>
    [Fact]
    public void Rules_a_file_leaves_out_stay_unset_and_those_it_gives_are_read()
    {
        // Good has no rules object at all, yet Rules itself is there to be read, with its three
        // members null.
        var none = LevelLoader.Parse("l.json", Good).Rules;
        Assert.Equal((null, null, null), (none.Quota, none.Seconds, none.Survival));
        // Removes the outer brace of Good, then appends the rules and a new closing brace. A quota
        // of 1 is the most this level allows, as it has one person.
        var rules = LevelLoader.Parse("l.json", Good.TrimEnd('}') + """, "rules": { "quota": 1, "seconds": 75 } }""").Rules;
        // The cast gives the null a type, so that both tuples have the same shape for the
        // comparison.
        Assert.Equal((1, 75, (bool?)null), (rules.Quota, rules.Seconds, rules.Survival));
        // Survival is given without seconds, because the two together are refused.
        Assert.True(LevelLoader.Parse("l.json", Good.TrimEnd('}') + """, "rules": { "survival": true } }""").Rules.Survival);
    }

    /// <summary>
    /// Unknown fields are gathered in Warnings and do not stop the reading, unlike a known field
    /// with a bad value, which throws.
    /// </summary>
    [Fact]
    public void Fields_the_reader_does_not_know_are_warned_with_their_place_and_the_level_still_reads()
    {
        // Plants six unknown fields at different depths. The clip is the subtle one: IdleAction
        // has such a field but HittedAction does not, so which fields are known depends on the
        // operation. Only the second rock carries an extra field, so its warning has to show index
        // 1.
        string json = $$"""
            { "tide": 3, "shark": { "at": [0, 24, 1], "speed": 2 },
              "layout": { "beach": { "center": [0, 25, 110], "size": [100, 14, 100], "colour": "gold" }, "rocks": [ { "at": [0, 0, 0], "size": 1 }, { "at": [0, 0, 0], "size": 1, "mossy": true } ] },
              "people": [ { "name": "A", "path": [ { "at": [0, 0, 0], "actions": [ { "do": "HittedAction", "clip": "Swim" } ] } ] } ],
              "rules": { "lives": 3 } }
            """;
        var level = LevelLoader.Parse("l.json", json);
        // The order is part of the check; here it is the order in which the fields stand in the
        // text.
        Assert.Equal(new[] { "tide", "shark.speed", "layout.beach.colour", "layout.rocks[1].mossy", "people[0].path[0].actions[0].clip", "rules.lives" },
            level.Warnings.Select(w => w.Field));
        Assert.All(level.Warnings, w => Assert.Equal("unknown field, ignored", w.Reason));
        // A file with known fields alone gives an empty list, not null.
        Assert.Empty(LevelLoader.Parse("l.json", Good).Warnings);
        // Holds the shipped missions to the same standard: a misspelt field in one of them, or a
        // new one the reader has not been taught, fails here.
        for (int n = 1; n <= BuildList.MissionCount; n++) Assert.Empty(LevelLoader.Load("level" + n).Warnings);
    }

    /// <summary>
    /// The oversized text sits in an unknown field, which by itself would bring a warning and no
    /// error. The exception can therefore come from nothing but the size.
    /// </summary>
    [Fact]
    public void A_file_past_the_size_bound_is_refused_before_it_is_read_whole()
    {
        // The filler alone is as long as the bound, and each x takes one byte, so the rest of the
        // JSON carries the file past it.
        string path = Path.Combine(Path.GetTempPath(), "bitewater-big-" + Guid.NewGuid().ToString("N") + ".json");
        // Valid JSON all the way: only its size is wrong.
        File.WriteAllText(path, Good.TrimEnd('}') + ", \"note\": \"" + new string('x', LevelLoader.MaxFileBytes) + "\" }");
        try
        {
            // LoadFile takes a full path, where Load takes a level's name.
            var e = Assert.Throws<LevelFileException>(() => LevelLoader.LoadFile(path));
            // The fault lies with the file as a whole, so the field is "(file)", as for a missing
            // one. The size is spelled out here as 1024 KB, so this text has to change along with
            // the message.
            Assert.Equal(("(file)", "larger than 1024 KB, the most a level file may hold"), (e.Field, e.Reason));
        }
        finally { File.Delete(path); }
    }
}
