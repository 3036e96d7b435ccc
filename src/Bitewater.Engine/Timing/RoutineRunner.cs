using Bitewater.Engine.Objects;
using System.Collections;
using Bitewater.Engine.Behaviours;

namespace Bitewater.Engine.Timing;

/// <summary>Runs the step routines of a world at the points of the frame that their waits name.</summary>
public sealed class RoutineRunner
{
    private readonly List<StepRoutine> _routines = new(256);
    private readonly GameClock _clock;
    private bool _anyStopped;
    // A routine may stop others while a pass walks the list (hiding an object stops the routines
    // under it); the list is only compacted once no pass is walking it.
    private int _passes;

    // Made with the type rather than on first use, so the first finished routine of a run allocates nothing.
    private static readonly Predicate<StepRoutine> HasEnded = static r => !r.IsRunning;

    internal RoutineRunner(GameClock clock) => _clock = clock;

    public int Count => _routines.Count;

    public StepRoutine Start(Behaviour owner, IEnumerator steps, string? name)
    {
        var r = new StepRoutine(owner, steps, name);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Behaviour owner, string name)
    {
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner == owner && r.Name == name) Kill(r);
    }

    public void Stop(StepRoutine routine)
    {
        if (routine.IsRunning) Kill(routine);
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
            if (!r.Steps.MoveNext()) { Kill(r); return; }
            current = r.Steps.Current;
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

    internal void StopOwnedBy(Func<Behaviour, bool> match)
    {
        foreach (var r in _routines)
            if (r.IsRunning && match(r.Owner)) Kill(r);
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
        _routines.RemoveAll(HasEnded);
    }
}
