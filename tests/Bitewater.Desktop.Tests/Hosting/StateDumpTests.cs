/*
 * Builds a small world of two scenes in code, dumps it with StateDump.Write and compares the JSON
 * with exact values. The scenes cover the cases that shape an entry: text, image with button,
 * slider, disabled, hidden, and an object kept from an earlier scene. Settings, fade and one frame
 * are applied after loading and before the dump, so the file shows a world in motion.
 */
using System.Numerics;
using System.Text.Json;
using Bitewater.Desktop.Hosting;
using Bitewater.Engine;
using Bitewater.Engine.Scenes;
using Bitewater.Engine.UI;

namespace Bitewater.Desktop.Tests.Hosting;

/// <summary>The --state-out file, which tests and tools read field by field.</summary>
public sealed class StateDumpTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "bitewater-state-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose() => File.Delete(_file);

    [Fact]
    public void The_dump_holds_the_shark_the_fade_the_stored_values_and_one_entry_for_each_shown_widget_object()
    {
        // The order of adding gives the build index: Boot is 0 and Shore is 1.
        var world = new World(new SceneCatalog().Add("Boot", w =>
        {
            var banner = w.Create("Banner");
            banner.Add<UiText>().Text = "Ad";
            banner.SurviveSceneLoads();
        }).Add("Shore", w =>
        {
            w.Create("Player").Position = new Vector3(1, 2, 3);
            var title = w.Create("Title").Add<UiText>();
            title.Text = "Hello";
            title.Place(0f, 0f, 20, 10, 300, 50);
            // An image and a button on one object: one entry with both, drawn as the object orders them.
            var go = w.Create("Go");
            go.Add<UiImage>().FillAmount = 0.25f;
            // Enabled is cleared here and Interactable on the next button; the dump reports both
            // as interactable false.
            var press = go.Add<UiButton>();
            press.Label = "Go";
            press.Enabled = false;
            var locked = w.Create("Locked").Add<UiButton>();
            locked.Label = "Locked";
            locked.Interactable = false;
            w.Create("Open").Add<UiButton>().Label = "Open";
            var volume = w.Create("Volume").Add<UiSlider>();
            volume.Value = 0.5f;
            volume.Interactable = false;
            var hidden = w.Create("Hidden");
            hidden.Add<UiText>().Text = "not shown";
            hidden.Hide();
        }));
        // Boot has to load first, since it creates the Banner that must still be there once Shore
        // has replaced it.
        world.LoadSceneNow(0);
        world.LoadSceneNow(1);
        world.Settings.SetInt("trackcounter", 3);
        world.Settings.SetFloat("Fuelvalue", 2.5f);
        world.Settings.SetString("name", "Finn");
        world.Fader.FadeOut(1f);
        // A quarter of the way into a 1 s fade, so alpha lies strictly between its ends and a dump
        // that wrote a fixed 0 or 1 would fail.
        world.Frame(0.25f);

        StateDump.Write(world, _file);
        var state = JsonDocument.Parse(File.ReadAllText(_file)).RootElement;

        Assert.Equal(("Shore", 1), (state.GetProperty("scene").GetString(), state.GetProperty("buildIndex").GetInt32()));
        Assert.Equal(world.Fader.Alpha, state.GetProperty("fade").GetSingle());
        Assert.InRange(world.Fader.Alpha, 0.1f, 0.9f);
        var player = state.GetProperty("player");
        Assert.Equal((1f, 2f, 3f), (player.GetProperty("x").GetSingle(), player.GetProperty("y").GetSingle(), player.GetProperty("z").GetSingle()));
        // Keys are expected in alphabetical order, not the order they were set in.
        Assert.Equal("{\"Fuelvalue\":2.5,\"name\":\"Finn\",\"trackcounter\":3}", Compact(state.GetProperty("settings")));
        // Compared as text, so the order of entries and of fields counts too. Widgets never placed
        // get a 100x40 rect centred on 1280x720: (1280 - 100) / 2 = 590 and (720 - 40) / 2 = 340.
        // Player has no widget and Hidden is not shown, so neither has an entry.
        Assert.Equal(
            "[{\"name\":\"Banner\",\"rect\":[590,340,100,40],\"text\":\"Ad\"}," // what outlives scene loads comes first
            + "{\"name\":\"Title\",\"rect\":[20,10,300,50],\"text\":\"Hello\"},"
            + "{\"name\":\"Go\",\"rect\":[590,340,100,40],\"text\":\"Go\",\"fill\":0.25,\"interactable\":false},"
            + "{\"name\":\"Locked\",\"rect\":[590,340,100,40],\"text\":\"Locked\",\"interactable\":false},"
            + "{\"name\":\"Open\",\"rect\":[590,340,100,40],\"text\":\"Open\",\"interactable\":true},"
            + "{\"name\":\"Volume\",\"rect\":[590,340,100,40],\"value\":0.5,\"interactable\":false}]",
            Compact(state.GetProperty("objects")));
    }

    /// <summary>
    /// Serializing again drops the file's whitespace but keeps its field order, so the comparisons
    /// do not depend on indentation.
    /// </summary>
    private static string Compact(JsonElement e) => JsonSerializer.Serialize(e);
}
