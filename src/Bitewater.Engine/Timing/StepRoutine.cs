using System.Collections;
using Bitewater.Engine.Behaviours;

namespace Bitewater.Engine.Timing;

/// <summary>A running sequence of steps, owned by one behaviour.</summary>
public sealed class StepRoutine
{
    internal StepRoutine(Behaviour owner, IEnumerator steps, string? name)
    {
        Owner = owner;
        Steps = steps;
        Name = name;
    }

    public Behaviour Owner { get; }
    public string? Name { get; }
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Steps;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long SetOnFrame;
    internal IEnumerator? Inner; // a nested routine yielded by this one
}

internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame, PhysicsStep, Nested }
