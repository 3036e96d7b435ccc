using Bitewater.Engine.Behaviours;

namespace Bitewater.Game.Frontend;

/// <summary>
/// Keeps the ambient sea loop on its object playing across scene loads. Its scene is entered once
/// per run (the boot scene), so there is one keeper; it does not look for an earlier copy.
/// </summary>
public sealed class BgSoundController : Behaviour
{
#pragma warning disable CS0649 // never assigned: callers get no keeper through Instance, by design
    private static BgSoundController? instance;
#pragma warning restore CS0649

    public static BgSoundController? Instance => instance;

    protected override void OnWake() => Object.SurviveSceneLoads();
}
