using Bitewater.Engine.Behaviours;
using Bitewater.Game.Core;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// Holding the climb key (Q unless rebound, or the pad's right shoulder) climbs and holding the
/// dive key (E, left shoulder) dives, like holding the HUD's up and down buttons. The burst and
/// jump keys press those buttons through their actions; the pad's X and Y press them here. Sits on
/// the controls group, so the keys work exactly while the controls are shown.
/// </summary>
public sealed class SharkKeys : Behaviour
{
    public WhaleController? Shark;

    protected override void OnFrame()
    {
        var s = Shark;
        if (s == null) return;
        var input = World.Input;
        var keys = input.Bindings;
        if (keys.WasPressed(input, ControlKeys.Climb)) s.btnUPPressed();
        if (keys.WasReleased(input, ControlKeys.Climb)) s.btnUPRelease();
        if (keys.WasPressed(input, ControlKeys.Dive)) s.btnDownPressed();
        if (keys.WasReleased(input, ControlKeys.Dive)) s.btnDownRelease();
        if (Pad(ControlKeys.Burst) is { } burst && input.WasKeyPressed(burst)) World.Ui.Press("BtnBurst");
        if (Pad(ControlKeys.Jump) is { } jump && input.WasKeyPressed(jump)) World.Ui.Press("BtnJump");
    }

    private string? Pad(string action) => World.Input.Bindings.Find(action)?.Pad;
}
