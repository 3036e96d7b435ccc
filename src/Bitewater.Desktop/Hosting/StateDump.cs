using System.Text.Json;
using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Desktop.Hosting;

/// <summary>Writes the state of a run as JSON at exit, for tests and tools.</summary>
public static class StateDump
{
    public static void Write(World world, string path)
    {
        using var stream = File.Create(path);
        using var j = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        j.WriteStartObject();
        j.WriteString("scene", world.Scene.Name);
        j.WriteNumber("buildIndex", world.Scene.BuildIndex);
        j.WriteNumber("timeScale", world.Clock.TimeScale);
        j.WriteNumber("fade", world.Fader.Alpha);
        // Where the shark is: two runs can agree on every number above and still have swum apart.
        if (world.Find("Player") is { } player)
        {
            j.WriteStartObject("player");
            j.WriteNumber("x", player.Position.X);
            j.WriteNumber("y", player.Position.Y);
            j.WriteNumber("z", player.Position.Z);
            j.WriteEndObject();
        }
        j.WriteStartObject("game");
        foreach (var (name, value) in GameManager.Instance.Fields()) WriteValue(j, name, value);
        j.WriteEndObject();
        j.WriteStartObject("settings");
        foreach (var (name, value) in world.Settings.Entries()) WriteValue(j, name, value);
        j.WriteEndObject();
        // The banner strip as the player sees it, so a layout can be checked against it from outside.
        // Before any network has started there is no strip yet: its place is the plan's.
        var stage = Bitewater.Engine.Ads.AdNetworks.Of(world).Stage;
        bool live = stage != null && !stage.Object.IsRemoved;
        j.WriteStartObject("AdBanner");
        j.WriteBoolean("shown", live && (stage!.IsFirstBannerShown || stage.IsPlacementBannerShown));
        WriteRect(j, live ? stage!.BannerRect() : Bitewater.Game.Ads.AdsSetup.BannerRects(Bitewater.Game.Ads.AdsSetup.Plan()[0], world.Ui.CanvasSize).First());
        j.WriteEndObject();
        j.WriteStartArray("objects");
        // What outlives scene loads first, then the scene's, each in the UI's drawing order.
        WriteWidgets(j, world.Ui.PersistentWidgets);
        WriteWidgets(j, world.Ui.SceneWidgets);
        j.WriteEndArray();
        j.WriteEndObject();
    }

    // One entry an object: its widgets stand side by side in the list, the object's own order.
    private static void WriteWidgets(Utf8JsonWriter j, ReadOnlySpan<UiElement> widgets)
    {
        SceneObject? last = null;
        foreach (var e in widgets)
        {
            var o = e.Object;
            if (o == last || !o.ActiveInHierarchy) continue;
            last = o;
            UiText? text = o.Get<UiText>();
            UiButton? button = o.Get<UiButton>();
            UiImage? image = o.Get<UiImage>();
            UiSlider? slider = o.Get<UiSlider>();
            j.WriteStartObject();
            j.WriteString("name", o.Name);
            WriteRect(j, e.ScreenRect());
            if (text != null) j.WriteString("text", text.Text);
            else if (button != null) j.WriteString("text", button.Label);
            if (image != null) j.WriteNumber("fill", image.FillAmount);
            if (slider != null) j.WriteNumber("value", slider.Value);
            if (button != null) j.WriteBoolean("interactable", button.Interactable && button.Enabled);
            else if (slider != null) j.WriteBoolean("interactable", slider.Interactable);
            j.WriteEndObject();
        }
    }

    /// <summary>"rect": [x, y, width, height] in UI units.</summary>
    private static void WriteRect(Utf8JsonWriter j, UiRect r)
    {
        j.WriteStartArray("rect");
        j.WriteNumberValue(r.X);
        j.WriteNumberValue(r.Y);
        j.WriteNumberValue(r.Width);
        j.WriteNumberValue(r.Height);
        j.WriteEndArray();
    }

    private static void WriteValue(Utf8JsonWriter j, string name, object value)
    {
        switch (value)
        {
            case int i: j.WriteNumber(name, i); break;
            case float f: j.WriteNumber(name, f); break;
            case bool b: j.WriteBoolean(name, b); break;
            default: j.WriteString(name, value.ToString()); break;
        }
    }
}
