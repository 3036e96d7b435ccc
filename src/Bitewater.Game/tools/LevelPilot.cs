using Bitewater.Engine;

namespace Bitewater.Game.Tools;

/// <summary>
/// The game's own hunting pilot kept in one level: it starts the mission, closes test ads, and
/// after a win or a game over presses Replay, so kills, deaths and dialogs come round again
/// without the run leaving the level: what the bench and the allocation tests play.
/// </summary>
public sealed class LevelPilot : IPilot
{
    // The pilot's own, made with it: a static table would be made at its first read, in play.
    private readonly string[] _buttons = { "StartMission", "ResumeBtn", "ReplayBtn" };
    private readonly Autoplay _pilots = new();
    private float _shownFor;

    public LevelPilot()
    {
        _pilots.Add(new TestAdPilot());
        _pilots.Add(new HuntPilot());
    }

    public void Step(World world, float dt)
    {
        _pilots.Step(world, dt);
        _shownFor += dt;
        if (_shownFor < FrontEndPilot.Patience) return;
        foreach (var name in _buttons)
            if (Autoplay.Press(world, name)) { _shownFor = 0; return; }
    }
}
