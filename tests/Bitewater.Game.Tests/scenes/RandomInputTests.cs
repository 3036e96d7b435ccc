/*
 * Drives each scene of the build list with 900 frames of seeded random input, then searches the
 * run's log for failure lines. The input goes through the same event queue as a player's, and
 * frame lengths vary too, so the seed decides the whole sequence.
 */
using System.Numerics;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tests.Scenes;

/// <summary>
/// Random clicks, keys and steering on every screen must never make a behaviour or a button fail.
/// Every case names its seed, so a failure replays exactly.
/// </summary>
public class RandomInputTests
{
    private static readonly string[] Keys =
        { "Enter", "Escape", "Space", "Q", "E", "J", "W", "A", "S", "D", "H", "R", "M", "F", "P", "Up", "Down" };

    public static TheoryData<int, int> Cases()
    {
        var d = new TheoryData<int, int>();
        int scenes = BuildList.Create().Count;
        // Each scene gets two seeds that no other scene shares while there are fewer than 1000
        // scenes: scene 3 runs with 1003 and 2003.
        for (int scene = 0; scene < scenes; scene++)
            for (int seed = 1; seed <= 2; seed++) d.Add(scene, seed * 1000 + scene);
        return d;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Random_input_never_makes_anything_fail(int scene, int seed)
    {
        using var run = TestRun.InScene(scene);
        var random = new Random(seed);
        var input = run.World.Input;
        var queue = run.World.InputEvents;
        string? held = null;
        for (int frame = 0; frame < 900; frame++)
        {
            // Values 3 to 5 match no case, so about half the frames add no new input and let
            // earlier presses play on.
            switch (random.Next(6))
            {
                case 0:
                    var at = new Vector2(random.Next(0, 1280), random.Next(0, 720));
                    if (run.World.Input.PointerDown) queue.PointerUp(at); else queue.PointerDown(at);
                    break;
                case 1:
                    // The old key is released before the next goes down, so at most one key is
                    // held at a time, often over many frames.
                    if (held != null) queue.Key(held, false);
                    held = Keys[random.Next(Keys.Length)];
                    queue.Key(held, true);
                    break;
                case 2:
                    var v = new Vector2(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
                    run.World.InputEvents.Stick(v, held: random.Next(3) > 0);
                    break;
            }
            run.World.Frame(random.Next(4) == 0 ? 0.05f : TestRun.Dt);
        }
        var failures = run.Log.Snapshot().Where(l => l.Contains(" failed in ")).ToList();
        Assert.True(failures.Count == 0, $"scene {scene}, seed {seed}: " + string.Join(" | ", failures.Take(3)));
    }
}
