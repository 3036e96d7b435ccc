using System.Collections;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.Timing;

namespace Bitewater.Engine.Behaviours;

/// <summary>
/// A piece of game logic attached to a scene object.
///
/// Lifecycle:
/// - <see cref="OnWake"/> runs once, as soon as the object is created and active (for a scene
///   being built: once the whole scene is assembled, in creation order, before anything starts).
/// - <see cref="OnStart"/> runs once, before the behaviour's first physics step or frame, and only
///   while it is enabled and its object active.
/// - <see cref="OnRemoved"/> runs when the object is removed (at the end of the frame) or its scene unloads.
///
/// Each frame of the <see cref="World"/> runs, in this order:
/// 1. the one input queue (<see cref="World.InputEvents"/>: what the window, an input script, a
///    replayed recording and the simple player queued since the last frame: keys, pointer down,
///    move and up, look and wheel, the stick, presses by name, focus changes) is taken in order
///    and latched, and the UI does all hit-testing on it (button presses, shortcuts, drags of the
///    steering stick and of sliders); only then is the frame's game-time delta fixed from the
///    game-time scale, so a stop that a press asks for holds from this frame's physics steps on;
/// 2. as many physics steps (0.02 s of game time each) as the gathered game time allows: every
///    <see cref="OnPhysicsStep"/>, then integration, then trigger and collision events
///    (<see cref="OnTriggerEnter"/>, <see cref="OnCollisionEnter"/>); routines waiting for the next
///    physics step resume. A key released on a frame without a physics step is still seen by the
///    next frame's steps (<see cref="Input.InputState.WasKeyReleasedForStep"/>);
/// 3. every <see cref="OnFrame"/>; then routines whose wait has run out, then scheduled calls that are due;
///    then the screen fade moves on and the effects' particles age (<see cref="World.Particles"/>);
/// 4. drawing (desktop only); routines waiting for the end of the frame resume;
/// 5. removals and scene loads requested during the frame take effect, and settings are saved.
///
/// Hooks only run while the behaviour is enabled and its object active in the hierarchy, except
/// <see cref="OnAppPause"/>, which every live behaviour hears.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;

    public SceneObject Object { get; internal set; } = null!;
    public World World => Object.World;
    public string Name => Object.Name;

    internal bool Woken;
    internal bool Started;
    internal bool Dead;

    /// <summary>Switched-off behaviours get no start, frame, physics or contact hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value == _enabled) return;
            _enabled = value;
            OnEnabledChanged();
        }
    }

    /// <summary>Heard when <see cref="Enabled"/> changes (the engine's own kinds; game behaviours have their hooks).</summary>
    protected internal virtual void OnEnabledChanged() { }

    /// <summary>Enabled and on an active object: the hooks run.</summary>
    public bool IsLive => _enabled && !Dead && Object.ActiveInHierarchy;

    // ---- hooks --------------------------------------------------------------------------

    protected internal virtual void OnWake() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnRemoved() { }

    // ---- conveniences -------------------------------------------------------------------

    protected GameClock Clock => World.Clock;

    public T? Get<T>() where T : class => Object.Get<T>();

    /// <summary>Starts a step routine; its first step runs at once.</summary>
    public void StartRoutine(IEnumerator steps, string? name = null) => World.Routines.Start(this, steps, name);

    /// <summary>
    /// Starts a routine written as a step method (kept in a field: a routine that an event starts
    /// again and again then allocates nothing); its step 0 runs at once.
    /// </summary>
    public void StartRoutine(RoutineStep steps, string? name = null) => World.Routines.Start(this, steps, name);

    public void StopRoutine(string name) => World.Routines.Stop(this, name);
    public void StopAllRoutines() => World.Routines.StopAll(this);
    public bool IsRoutineRunning(string name) => World.Routines.IsRunning(this, name);

    /// <summary>
    /// Looks <paramref name="operation"/> up now, for one this behaviour schedules or is sent in play
    /// (on a kill, a fish eaten, the level's end): the first look-up of a name compiles its call.
    /// </summary>
    protected void Prepare(string operation) => Operations.Find(GetType(), operation);

    /// <summary>Calls the operation <paramref name="operation"/> of this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Schedule(string operation, float delay) => World.Calls.Schedule(this, operation, delay, -1f);

    /// <summary>Calls it after <paramref name="delay"/> and then every <paramref name="interval"/> seconds of game time.</summary>
    public void ScheduleRepeating(string operation, float delay, float interval) => World.Calls.Schedule(this, operation, delay, interval);

    public void CancelScheduled(string operation) => World.Calls.Cancel(this, operation);
    public void CancelAllScheduled() => World.Calls.CancelAll(this);
    public bool IsScheduled(string operation) => World.Calls.IsPending(this, operation);
}
