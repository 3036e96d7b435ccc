using Bitewater.Engine;
using Bitewater.Engine.Ads;

namespace Bitewater.Game.Tools;

/// <summary>The simple player's way past test ads: it closes a full-screen ad as soon as it can.</summary>
public sealed class TestAdPilot : IPilot
{
    public void Step(World world, float realDelta)
    {
        var stage = AdNetworks.Of(world).Stage;
        if (stage != null && stage.CanClose) Autoplay.Press(world, AdStage.CloseButtonName);
    }
}
