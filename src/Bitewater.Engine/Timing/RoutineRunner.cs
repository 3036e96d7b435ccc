using Bitewater.Engine.Objects;
using System.Collections;
using System.Runtime.CompilerServices;
using Bitewater.Engine.Behaviours;

namespace Bitewater.Engine.Timing;

/// <summary>
/// Runs the step routines of a world at the points of the frame that their waits name. The record
/// of a routine that has ended is used again for the next one started, so starting a routine
/// allocates nothing once the world has seen as many at once as it will.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<StepRoutine> _routines = new(256);
    private readonly Stack<StepRoutine> _free = new(256);
    private readonly GameClock _clock;
    private bool _anyStopped;
    // A routine may stop others while a pass walks the list (hiding an object stops the routines
    // under it); the list is only compacted, and ended records only reused, once no pass and no
    // routine's step is running.
    private int _passes;

    /// <summary>Records made with the world: a busy level keeps a couple of hundred routines going, and
    /// the first time it reaches a new peak in the middle of play should not allocate either.</summary>
    public const int RecordsMadeAhead = 256;

    internal RoutineRunner(GameClock clock)
    {
        _clock = clock;
        for (int i = 0; i < RecordsMadeAhead; i++) _free.Push(new StepRoutine());
        // The shared waits are made now: the runtime would make them when a routine first yields
        // one, which is in play (the first diver to take aim waits for a physics step).
        RuntimeHelpers.RunClassConstructor(typeof(WaitPhysicsStep).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(WaitEndOfFrame).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(Routine).TypeHandle);
    }

    public int Count => _routines.Count;

    public void Start(Behaviour owner, IEnumerator steps, string? name) => Start(owner, steps, null, name);

    /// <summary>Starts a routine written as a step method; its step 0 runs at once.</summary>
    public void Start(Behaviour owner, RoutineStep steps, string? name) => Start(owner, null, steps, name);

    private void Start(Behaviour owner, IEnumerator? steps, RoutineStep? method, string? name)
    {
        var r = _free.Count > 0 ? _free.Pop() : new StepRoutine();
        r.Begin(owner, steps, method, name);
        _routines.Add(r);
        // A first step that hides an object compacts the list; the record it runs on must not be reused meanwhile.
        _passes++;
        try { Advance(r); }
        finally { _passes--; }
        Compact();
    }

    public void Stop(Behaviour owner, string name)
    {
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner == owner && r.Name == name) Kill(r);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner == owner) Kill(r);
    }

    public bool IsRunning(Behaviour owner, string name)
    {
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner == owner && r.Name == name) return true;
        return false;
    }

    private void Kill(StepRoutine r)
    {
        r.IsRunning = false;
        _anyStopped = true;
    }

    internal void ResumePhysics() => Resume(WaitKind.PhysicsStep, sameFrameToo: true);

    internal void ResumeFrame()
    {
        Resume(WaitKind.NextFrame, sameFrameToo: false);
        Resume(WaitKind.GameSeconds, sameFrameToo: false);
        Resume(WaitKind.RealSeconds, sameFrameToo: false);
    }

    internal void ResumeEndOfFrame() => Resume(WaitKind.EndOfFrame, sameFrameToo: true);

    private void Resume(WaitKind kind, bool sameFrameToo)
    {
        int count = _routines.Count; // routines started during this pass wait for the next one
        _passes++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var r = _routines[i];
                if (!r.IsRunning || r.Kind != kind) continue;
                if (!sameFrameToo && r.SetOnFrame == _clock.FrameCount) continue;
                if (r.Owner.Dead || !r.Owner.Object.ActiveInHierarchy) { Kill(r); continue; }
                if (kind == WaitKind.GameSeconds && _clock.Time + 1e-6 < r.ResumeAt) continue;
                if (kind == WaitKind.RealSeconds && _clock.UnscaledTime + 1e-6 < r.ResumeAt) continue;
                Advance(r);
            }
        }
        finally { _passes--; }
        Compact();
    }

    private void Advance(StepRoutine r)
    {
        object? current;
        try
        {
            if (r.Inner != null)
            {
                if (r.Inner.MoveNext()) { SetWait(r, r.Inner.Current); return; }
                r.Inner = null;
            }
            if (r.StepMethod != null)
            {
                current = r.StepMethod(r.Step++);
                // A step may have stopped its own routine (by name, or every routine of its owner).
                if (current == Routine.End || !r.IsRunning) { Kill(r); return; }
            }
            else
            {
                if (!r.Steps!.MoveNext()) { Kill(r); return; }
                current = r.Steps.Current;
            }
        }
        catch (Exception e)
        {
            Kill(r);
            r.Owner.World.Log.Write($"Step routine {r.Name ?? "?"} of {r.Owner.GetType().Name} failed in a step: {e.GetType().Name}: {e.Message}");
            return;
        }
        if (current is IEnumerator nested)
        {
            r.Inner = nested;
            Advance(r);
            return;
        }
        SetWait(r, current);
    }

    private void SetWait(StepRoutine r, object? wait)
    {
        r.SetOnFrame = _clock.FrameCount;
        switch (wait)
        {
            case WaitSeconds s:
                r.Kind = WaitKind.GameSeconds;
                r.ResumeAt = _clock.Time + s.Seconds;
                break;
            case WaitRealSeconds s:
                r.Kind = WaitKind.RealSeconds;
                r.ResumeAt = _clock.UnscaledTime + s.Seconds;
                break;
            case WaitEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                break;
            case WaitPhysicsStep:
                r.Kind = WaitKind.PhysicsStep;
                break;
            default:
                r.Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>Stops the routines of behaviours that have been removed.</summary>
    internal void StopOfRemoved()
    {
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner.Dead) Kill(r);
        Compact();
    }

    /// <summary>Stops the routines of every behaviour on <paramref name="root"/> or under it (an object hidden).</summary>
    internal void StopUnder(SceneObject root)
    {
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner.Object.IsUnder(root)) Kill(r);
        Compact();
    }

    private void Compact()
    {
        if (!_anyStopped || _passes > 0) return;
        _anyStopped = false;
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning) { _routines[kept++] = r; continue; }
            r.Clear();
            _free.Push(r);
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }
}
