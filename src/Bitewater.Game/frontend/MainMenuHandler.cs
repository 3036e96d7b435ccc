using Bitewater.Engine.Behaviours;

namespace Bitewater.Game.Frontend;

/// <summary>The main menu's way to the ads test scene, through the loading scene.</summary>
public sealed class MainMenuHandler : Behaviour
{
    public const string AdsTestScene = "AdsTestScene";

    public void LoadAdsTestSceneWithLoadingScreen() => VelApplication.LoadLevel(World, AdsTestScene);
}
