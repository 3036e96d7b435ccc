using Bitewater.Engine.Behaviours;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// Holding Q climbs and holding E dives, like holding the HUD's up and down buttons. (Space and J
/// are the burst and jump buttons' own shortcuts.) Sits on the controls group, so the keys work
/// exactly while the controls are shown.
/// </summary>
public sealed class SharkKeys : Behaviour
{
    public const string ClimbKey = "Q";
    public const string DiveKey = "E";

    public WhaleController? Shark;

    protected override void OnFrame()
    {
        var s = Shark;
        if (s == null) return;
        var input = World.Input;
        if (input.WasKeyPressed(ClimbKey)) s.btnUPPressed();
        if (input.WasKeyReleased(ClimbKey)) s.btnUPRelease();
        if (input.WasKeyPressed(DiveKey)) s.btnDownPressed();
        if (input.WasKeyReleased(DiveKey)) s.btnDownRelease();
    }
}
