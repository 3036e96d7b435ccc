using Bitewater.Engine;

namespace Bitewater.Game.Tools;

/// <summary>
/// One part of the simple player: walks menus, presses through dialogs, or hunts. It acts at each
/// frame's input step (<see cref="Engine.Input.InputQueue.Source"/>) through the input queue only, as a player would.
/// </summary>
public interface IPilot : Engine.Input.IInputSource
{
}

/// <summary>
/// The simple player of <c>--autoplay</c>: every pilot gets a look at the world before each frame.
/// It plays through the same input and buttons a person would, so it tests what players use.
/// </summary>
public sealed class Autoplay : IPilot
{
    private readonly List<IPilot> _pilots = new();

    /// <summary>The hunting part, for a look at what it is after (the balance report's trace).</summary>
    public HuntPilot? Hunter { get; private set; }

    /// <summary>The pilots of the game, in the order they act.</summary>
    public static Autoplay CreateDefault()
    {
        var a = new Autoplay();
        a.Add(new TestAdPilot());
        // Pilots register here as they are built.
        a.Add(new FrontEndPilot());
        a.Add(a.Hunter = new HuntPilot());
        return a;
    }

    public Autoplay Add(IPilot pilot)
    {
        _pilots.Add(pilot);
        return this;
    }

    public void Step(World world, float realDelta)
    {
        for (int i = 0; i < _pilots.Count; i++) _pilots[i].Step(world, realDelta);
    }

    /// <summary>Queues a press of the named button for the coming frame, if it would be taken now.</summary>
    public static bool Press(World world, string objectName)
    {
        if (!world.Ui.CanPress(objectName)) return false;
        world.InputEvents.Press(objectName);
        return true;
    }
}
