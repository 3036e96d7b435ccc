using System.Runtime.CompilerServices;

namespace Bitewater.Engine.Ads;

/// <summary>
/// The two simulated ad networks of one world and how they behave. The host attaches them with
/// the run's <c>--ads</c> mode before the first scene.
/// </summary>
public sealed class AdNetworks
{
    private static readonly ConditionalWeakTable<World, AdNetworks> ByWorld = new();

    private AdNetworks(World world, AdSimulation simulation, bool ownThreads)
    {
        World = world;
        Simulation = simulation;
        FirstQueue = new AdCallbackQueue("First ad network", world.Log, ownThreads, world);
        PlacementQueue = new AdCallbackQueue("Placement ad network", world.Log, ownThreads, world);
        First = new FirstAdNetwork(this);
        Placement = new PlacementAdNetwork(this);
    }

    public World World { get; }
    public AdSimulation Simulation { get; }
    public FirstAdNetwork First { get; }
    public PlacementAdNetwork Placement { get; }
    internal AdCallbackQueue FirstQueue { get; }
    internal AdCallbackQueue PlacementQueue { get; }

    /// <summary>Answers both networks have delivered so far.</summary>
    public long AnswersDelivered => FirstQueue.Delivered + PlacementQueue.Delivered;

    /// <summary>
    /// Gives the world its networks. <paramref name="ownThreads"/> false delivers every answer on
    /// the thread that steps the frame, which is what deterministic tests want.
    /// </summary>
    public static AdNetworks Attach(World world, AdSimulation simulation, bool ownThreads = true)
    {
        var n = new AdNetworks(world, simulation, ownThreads);
        ByWorld.AddOrUpdate(world, n);
        return n;
    }

    /// <summary>
    /// The world's networks. A world its host did not set up (a test that is about something
    /// else) gets networks with nothing to show, answering on the frame's thread: no test ad
    /// covers its screens and its runs repeat exactly. Tests of ads attach the mode they need.
    /// </summary>
    public static AdNetworks Of(World world) =>
        ByWorld.GetValue(world, static w => new AdNetworks(w, new AdSimulation(AdMode.FailAll), ownThreads: false));

    /// <summary>The stage that shows the test ads; null until one has been made in the world.</summary>
    public AdStage? Stage
    {
        get => Volatile.Read(ref _stage);
        internal set => Volatile.Write(ref _stage, value);
    }

    // Read from the networks' own threads, so never looked up through the world's behaviour list.
    private AdStage? _stage;

    /// <summary>Moves both networks' clocks on by the frame's unscaled time.</summary>
    public void Advance(double seconds)
    {
        FirstQueue.Advance(seconds);
        PlacementQueue.Advance(seconds);
    }

    internal void Present(TestAdShow show) => Stage?.Present(show);

    private readonly object _capGate = new();
    private double _lastFullScreen = double.NegativeInfinity;

    /// <summary>Whether an ad the game shows on its own must wait out the frequency cap. Safe from any thread.</summary>
    public bool IsCapped
    {
        get
        {
            double now = FirstQueue.Now;
            lock (_capGate) return now - _lastFullScreen < Simulation.FrequencyCapSeconds;
        }
    }

    /// <summary>Seconds until an ad the game shows on its own may go up again; 0 when not capped. Safe from any thread.</summary>
    public double CapSecondsLeft
    {
        get
        {
            double now = FirstQueue.Now;
            lock (_capGate) return Math.Max(0, Simulation.FrequencyCapSeconds - (now - _lastFullScreen));
        }
    }

    /// <summary>A full-screen ad of either network goes up now, or the first network has started: the cap interval starts again.</summary>
    internal void NoteFullScreen()
    {
        double now = FirstQueue.Now;
        lock (_capGate) _lastFullScreen = now;
    }
}
