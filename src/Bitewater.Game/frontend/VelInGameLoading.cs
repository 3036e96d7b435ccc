using Bitewater.Engine.Behaviours;
using Bitewater.Game.Core;

namespace Bitewater.Game.Frontend;

/// <summary>The loading scene: loads whatever scene <see cref="VelApplication.LoadLevel"/> asked for.</summary>
public sealed class VelInGameLoading : Behaviour
{
    public const string Fallback = SceneNames.MainMenu;

    protected override void OnStart()
    {
        string name = World.Settings.GetString(StoredKeys.SceneToLoad);
        // A missing or unknown name would leave the player on the loading screen for good.
        if (World.Catalog.IndexOf(name) < 0 || name == VelApplication.LoadingScene)
        {
            World.Log.Write($"Loading: no scene '{name}' to load; going to {Fallback}.");
            name = Fallback;
        }
        World.LoadScene(name);
    }
}
