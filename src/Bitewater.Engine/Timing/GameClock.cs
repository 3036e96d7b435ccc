namespace Bitewater.Engine.Timing;

/// <summary>
/// The game's time, advanced only by the world's frame (<see cref="World.Simulate"/>, which the host
/// steps); game code never reads the wall clock. Game time is real frame time times
/// <see cref="TimeScale"/> times <see cref="SlowMotion"/>.
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>Game seconds of the current frame (scaled).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Inside a physics step this is the step length; elsewhere the frame's game time.</summary>
    public float StepDeltaTime => InPhysicsStep ? PhysicsStep : DeltaTime;

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Game seconds since the run began.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since the run began.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Game seconds since the current scene was loaded.</summary>
    public double TimeSinceSceneLoad => Time - SceneLoadedAt;

    internal double SceneLoadedAt;

    public long FrameCount { get; internal set; }

    private float _timeScale = 1f;

    /// <summary>Multiplies real time into game time; 0 stops everything that runs on game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
            TimeScaleWrites++;
        }
    }

    private float _slowMotion = 1f;

    /// <summary>
    /// A brief effect's share of game speed (a kill's slow-down), 0 to 1, multiplied into the
    /// game-time scale. It is kept apart from <see cref="TimeScale"/>, with which dialogs, the pause
    /// and photo mode stop time and which they save and put back: a stop always wins over it, and
    /// the effect can neither lift nor shorten one. Back to 1 at every scene load.
    /// </summary>
    public float SlowMotion
    {
        get => _slowMotion;
        set => _slowMotion = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Counts every write of the scale, so code that stopped time can tell whether the stop that
    /// stands is still its own or someone else's since (a dialog's), which it must not lift.
    /// </summary>
    public long TimeScaleWrites { get; private set; }
}
