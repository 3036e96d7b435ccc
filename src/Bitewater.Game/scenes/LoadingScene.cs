using Bitewater.Engine;
using Bitewater.Game.Frontend;
using static Bitewater.Game.Scenes.FrontEndLook;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>The loading scene: a calm screen while it passes on to the scene that was asked for.</summary>
public static class LoadingScene
{
    public static void Build(World w)
    {
        w.Create("VelInGameLoading").Add<VelInGameLoading>();
        Backdrop(w);
        Text(w, "LoadingTitle", null, "Loading", 0.5f, 0.5f, 0, -30, 800, 80, TitleSize).Color = Accent;
        Text(w, "LoadingText", null, "Please wait...", 0.5f, 0.5f, 0, 40, 600, 40, 28).Color = Soft;
    }
}
