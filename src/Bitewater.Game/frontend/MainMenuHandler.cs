using Bitewater.Engine.Behaviours;

using Bitewater.Game.Core;

namespace Bitewater.Game.Frontend;

/// <summary>The main menu's way to the ads test scene, through the loading scene.</summary>
public sealed class MainMenuHandler : Behaviour
{
    public const string AdsTestScene = SceneNames.AdsTest;

    public void LoadAdsTestSceneWithLoadingScreen() => VelApplication.LoadLevel(World, AdsTestScene);
}
