/*
 * Turns engine callbacks and messages into text lines, so that tests can check what ran and in
 * which order. Callbacks write through Note into Events, and OnStart launches Routine, for which
 * Waits is a ready body.
 */
using System.Collections;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Timing;

namespace Bitewater.Engine.Tests;

/// <summary>A behaviour that writes what happens to it into a shared list, with the game time.</summary>
public sealed class Probe : Behaviour
{
    public List<string> Events = new();
    /// <summary>
    /// Has to be set before OnStart runs; null starts no routine.
    /// </summary>
    public Func<Probe, IEnumerator>? Routine;

    private void Note(string what) => Events.Add(what);

    protected internal override void OnWake() => Note("wake");
    protected internal override void OnStart()
    {
        Note("start");
        if (Routine != null) StartRoutine(Routine(this), "main");
    }
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnPhysicsStep() => Note("step");
    protected internal override void OnRemoved() => Note("removed");

    public void Ping() => Note("ping");
    /// <summary>
    /// Finds Ping by its name as a string, so renaming that method means changing this too.
    /// </summary>
    public void Relay() => World.SendMessage(Object, "Ping");
    public void Say(string word) => Note("say " + word);
    public void Tick() => Note($"tick {World.Clock.Time:0.00}");

    public IEnumerator Waits(Wait wait, int times)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            Note($"resumed {World.Clock.Time:0.00}");
        }
    }
}
