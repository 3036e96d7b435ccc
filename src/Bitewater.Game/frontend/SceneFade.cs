using System.Collections;
using Bitewater.Engine;
using Bitewater.Engine.Timing;

namespace Bitewater.Game.Frontend;

/// <summary>The front end's fade to black before a scene change, shared by the menu and the level selection.</summary>
public static class SceneFade
{
    public const float FadeOutSeconds = 0.8f;
    /// <summary>A little longer than the fade, so the last frame before the load is fully black.</summary>
    public const float LoadAfterSeconds = 0.9f;

    public static IEnumerator FadeAndLoad(World world, string scene)
    {
        world.Fader.FadeOut(FadeOutSeconds);
        yield return new WaitSeconds(LoadAfterSeconds);
        world.LoadScene(scene);
    }
}
