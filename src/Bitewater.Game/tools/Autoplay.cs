using Bitewater.Engine;

namespace Bitewater.Game.Tools;

/// <summary>One part of the simple player: walks menus, presses through dialogs, or hunts.</summary>
public interface IPilot
{
    /// <summary>Called before each frame with this frame's real time step; acts through input and UI presses only.</summary>
    void Step(World world, float realDelta);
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
}
