using System.Collections;
using Bitewater.Engine.Behaviours;

namespace Bitewater.Engine.Timing;

/// <summary>
/// One step of a routine written as a method rather than an iterator: called with 0 for the first
/// step, then 1, 2 and so on, it does that step's work and returns what to wait for before the next
/// one (a <see cref="Wait"/>, null for the next frame, or a nested routine), or
/// <see cref="Routine.End"/> when the routine is over. A behaviour keeps the delegate in a field
/// and starts it as often as its event comes, with no allocation: an iterator is a new object each
/// time. Several runs of one step method may be under way at once; each has its own step count.
/// </summary>
public delegate object? RoutineStep(int step);

public static class Routine
{
    /// <summary>What a <see cref="RoutineStep"/> returns when its routine is over.</summary>
    public static readonly object End = new();
}

/// <summary>
/// A running sequence of steps, owned by one behaviour. The runner keeps these records and uses
/// them again once a routine has ended, so the record is the runner's alone: behaviours ask about
/// their routines by name.
/// </summary>
internal sealed class StepRoutine
{
    public Behaviour Owner = null!;
    public string? Name;
    public bool IsRunning;

    public IEnumerator? Steps;
    public RoutineStep? StepMethod;
    public int Step; // the next step the method is called with
    public WaitKind Kind;
    public double ResumeAt;
    public long SetOnFrame;
    public IEnumerator? Inner; // a nested routine yielded by this one

    public void Begin(Behaviour owner, IEnumerator? steps, RoutineStep? method, string? name)
    {
        Owner = owner;
        Steps = steps;
        StepMethod = method;
        Name = name;
        Step = 0;
        Inner = null;
        Kind = WaitKind.NextFrame;
        IsRunning = true;
    }

    /// <summary>Lets go of what the ended routine held, so a record waiting for reuse keeps nothing alive.</summary>
    public void Clear()
    {
        Owner = null!;
        Steps = null;
        StepMethod = null;
        Inner = null;
        Name = null;
    }
}

internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame, PhysicsStep }
