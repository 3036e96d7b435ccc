using Bitewater.Engine;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>A plain screen with a title and one button to the next scene, for screens not yet laid out.</summary>
public static class Placeholder
{
    public static void Build(World w, string title, string button, string target)
    {
        var root = Panel(w, "Screen", null, 0.5f, 0.5f, 0, 0, 640, 360, DialogBlue);
        Text(w, "Title", root, title, 0.5f, 0f, 0, 40, 600, 80, 56).Color = Accent;
        var link = root.Add<SceneLink>();
        link.Target = target;
        Button(w, "Continue", root, button, 0.5f, 1f, 0, -48, 300, 72, link, nameof(SceneLink.Go), shortcut: "Enter");
    }
}

/// <summary>Loads one named scene when pressed.</summary>
public sealed class SceneLink : Behaviour
{
    public string Target = "";

    public void Go() => World.LoadScene(Target);
}
