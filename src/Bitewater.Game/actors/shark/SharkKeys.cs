using Bitewater.Engine.Behaviours;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// Holding Q (or the pad's right shoulder) climbs and holding E (left shoulder) dives, like holding
/// the HUD's up and down buttons. Space and J are the burst and jump buttons' own shortcuts; the
/// pad's X and Y press those buttons. Sits on the controls group, so the keys work exactly while
/// the controls are shown.
/// </summary>
public sealed class SharkKeys : Behaviour
{
    public const string ClimbKey = "Q";
    public const string DiveKey = "E";
    public const string PadClimb = "PadRB", PadDive = "PadLB", PadBurst = "PadX", PadJump = "PadY";

    public WhaleController? Shark;

    protected override void OnFrame()
    {
        var s = Shark;
        if (s == null) return;
        var input = World.Input;
        if (input.WasKeyPressed(ClimbKey) || input.WasKeyPressed(PadClimb)) s.btnUPPressed();
        if (input.WasKeyReleased(ClimbKey) || input.WasKeyReleased(PadClimb)) s.btnUPRelease();
        if (input.WasKeyPressed(DiveKey) || input.WasKeyPressed(PadDive)) s.btnDownPressed();
        if (input.WasKeyReleased(DiveKey) || input.WasKeyReleased(PadDive)) s.btnDownRelease();
        if (input.WasKeyPressed(PadBurst)) World.Ui.Press("BtnBurst");
        if (input.WasKeyPressed(PadJump)) World.Ui.Press("BtnJump");
    }
}
