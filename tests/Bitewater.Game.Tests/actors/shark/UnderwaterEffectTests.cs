/*
 * Checks that the camera's UnderwaterEffect passes its blend colour and strength on to CameraTint,
 * at the start and again after a change. A frame must run between setting a value and reading the
 * tint.
 */
using System.Numerics;
using Bitewater.Engine.View;
using Bitewater.Game.Actors.Shark;

namespace Bitewater.Game.Tests.Actors.Shark;

public class UnderwaterEffectTests
{
    [Fact]
    public void A_level_camera_hands_its_underwater_look_to_the_tint_the_renderer_reads_and_follows_changes()
    {
        using var run = TestRun.InLevel(1);
        run.Frames(1);
        var camera = run.World.FindIncludingHidden("MainCamera")!;
        var effect = camera.Get<UnderwaterEffect>()!;
        var tint = camera.Get<CameraTint>()!;
        Assert.Equal(new Vector3(effect.m_BlendColor.X, effect.m_BlendColor.Y, effect.m_BlendColor.Z), tint.Color);
        // The strength is the fade times the blend colour's W. Further down, 3 x 1 = 3 is held at
        // 1.
        Assert.Equal(effect.m_UnderwaterColorFade * effect.m_BlendColor.W, tint.Amount, 5);

        effect.m_UnderwaterColorFade = 3f; // more than all: held at all
        effect.m_BlendColor = new Vector4(0.5f, 0.1f, 0.2f, 1f);
        run.Frames(1);
        Assert.Equal(new Vector3(0.5f, 0.1f, 0.2f), tint.Color);
        Assert.Equal(1f, tint.Amount);
    }
}
