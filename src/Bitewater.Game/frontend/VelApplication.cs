using Bitewater.Engine;
using Bitewater.Game.Core;

namespace Bitewater.Game.Frontend;

/// <summary>The way into a scene through the loading scene: it remembers the target, then shows "VelInGameLoading".</summary>
public static class VelApplication
{
    public const string LoadingScene = SceneNames.Loading;

    public static void LoadLevel(World world, string name)
    {
        world.Settings.SetString(StoredKeys.SceneToLoad, name);
        world.LoadScene(LoadingScene);
    }
}
