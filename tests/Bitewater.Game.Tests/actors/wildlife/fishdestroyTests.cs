/*
 * Checks what fishdestroy does when a fish enters the shark's trigger: counting, growth, the
 * message, the blood and the fish's return. Stage builds a Pond holding the shark, its component
 * and the objects wired to it, and Feed moves one fish into the mouth and lets physics report the
 * contact. The tests then step simulated time to either side of each delay. Blood, message and the
 * last eaten fish are shared by all meals, so meals close together affect one another.
 */
using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Game.Actors.Wildlife;

namespace Bitewater.Game.Tests.Actors.Wildlife;

public class fishdestroyTests
{
    private sealed class Pond
    {
        public SceneObject Shark = null!;
        public fishdestroy Eater = null!;
        public SceneObject Message = null!;
        public SceneObject Blood = null!;
        public readonly List<SceneObject> Fish = new();
    }

    private static readonly Vector3 Spawn = new(40f, 0f, 0f);

    /// <summary>A shark with a trigger mouth at the origin, fish parked far away, one spawn point.</summary>
    private static (WildStage, Pond) Stage(int fishCount, string tag = "Fishes", bool spawnPoint = true)
    {
        var pond = new Pond();
        var stage = WildStage.Of(w =>
        {
            pond.Shark = w.Create("Player");
            // The body is kinematic and free of gravity, so the shark stays at the origin, which
            // is where Feed puts the fish.
            var body = pond.Shark.Add<PhysicsBody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            pond.Shark.Add<SphereVolume>().IsTrigger = true;
            pond.Eater = pond.Shark.Add<fishdestroy>();
            pond.Message = w.Create("Message");
            pond.Message.Hide();
            pond.Blood = w.Create("Blood", pond.Shark);
            pond.Blood.Hide();
            pond.Eater.obj = pond.Message;
            pond.Eater.blood = pond.Blood;
            if (spawnPoint)
            {
                var p = w.Create("Spawn");
                p.Position = Spawn;
                pond.Eater.SpawnPosition.Add(p);
            }
            for (int i = 0; i < fishCount; i++)
            {
                var f = w.Create("Fish" + i);
                f.Tag = tag;
                // Fish wait 5 units apart and at least 100 from the mouth, so none is eaten before
                // a test feeds it.
                f.Position = new Vector3(-100f - 5f * i, 0f, 0f);
                f.Add<SphereVolume>().Radius = 0.3f;
                pond.Fish.Add(f);
            }
        });
        stage.Frames(1);
        return (stage, pond);
    }

    /// <summary>Puts the fish in the shark's mouth; the next physics step reports it.</summary>
    private static void Feed(WildStage stage, SceneObject fish)
    {
        fish.Position = Vector3.Zero;
        stage.Frames(2);
    }

    [Fact]
    public void The_shark_grows_at_the_fifth_to_twenty_fifth_fish_and_stays_at_two_after()
    {
        // With no spawn point an eaten fish stays hidden, so each of the 30 is counted once and n
        // matches the counter.
        var (stage, pond) = Stage(30, spawnPoint: false);
        using var _ = stage;
        var expected = new Dictionary<int, float> { [5] = 1.2f, [10] = 1.4f, [15] = 1.6f, [20] = 1.8f, [25] = 2.0f };
        float scale = 1f;
        for (int n = 1; n <= 30; n++)
        {
            Feed(stage, pond.Fish[n - 1]);
            bool grows = expected.TryGetValue(n, out float grown);
            // Between steps the last scale carries over: fish 6 to 9 still expect 1.2, and fish 26
            // to 30 expect 2.0.
            if (grows) scale = grown;
            Assert.Equal(n, pond.Eater.counter);
            Assert.Equal(new Vector3(scale), pond.Shark.LocalScale);
            Assert.Equal(grows, pond.Message.ActiveSelf);
            stage.Seconds(1.6); // every fish hides the message 1.5 s on
            Assert.False(pond.Message.ActiveSelf);
        }
    }

    [Fact]
    public void An_eaten_fish_bleeds_for_half_a_second_and_comes_back_three_seconds_later_at_a_spawn_point()
    {
        var (stage, pond) = Stage(1);
        using var _ = stage;
        var fish = pond.Fish[0];
        Feed(stage, fish);
        // Read after Feed's two frames, so the bite itself is slightly earlier; the checks below
        // leave 0.05 s on each side of a deadline.
        double eatenAt = stage.Now;
        Assert.False(fish.ActiveSelf);
        Assert.Same(fish, pond.Eater.fish);
        Assert.True(pond.Blood.ActiveSelf);

        stage.Seconds(0.45);
        Assert.True(pond.Blood.ActiveSelf);
        Assert.Equal(0, stage.LogCount("blood show"));
        stage.Seconds(0.1);
        Assert.False(pond.Blood.ActiveSelf);
        Assert.Equal(1, stage.LogCount("blood show"));

        // Waiting for an absolute time, 2.95 s after the meal, keeps the earlier waits from adding
        // up to an error; the next 0.1 s then crosses the three-second mark.
        stage.Seconds(eatenAt + 2.95 - stage.Now);
        Assert.False(fish.ActiveSelf);
        stage.Seconds(0.1);
        Assert.True(fish.ActiveSelf);
        Assert.Equal(Spawn, fish.Position);
    }

    [Fact]
    public void Two_fish_within_three_seconds_bring_back_only_the_second_and_the_first_blood_cuts_the_second_short()
    {
        var (stage, pond) = Stage(2);
        using var _ = stage;
        Feed(stage, pond.Fish[0]);
        stage.Seconds(0.2);
        Feed(stage, pond.Fish[1]);
        // The component keeps one fish reference, and the second meal replaces it; that is why the
        // first fish is not brought back later.
        Assert.Same(pond.Fish[1], pond.Eater.fish);

        stage.Seconds(0.3); // 0.5 s after the first fish: its routine hides the shared blood
        Assert.False(pond.Blood.ActiveSelf);
        // The second routine also runs to its end, about 0.5 s after its own fish, and logs its
        // line even though the blood is already hidden.
        stage.Seconds(0.3);
        Assert.Equal(2, stage.LogCount("blood show"));

        // By now both three-second delays have passed, so the first fish being hidden is a final
        // state and not a matter of waiting longer.
        stage.Seconds(3.5);
        Assert.False(pond.Fish[0].ActiveSelf);
        Assert.True(pond.Fish[1].ActiveSelf);
        Assert.Equal(Spawn, pond.Fish[1].Position);
    }

    /// <summary>
    /// The tag has to match exactly: the near miss "fish" is ignored just like an unrelated tag.
    /// </summary>
    [Theory]
    [InlineData("fish")]
    [InlineData("people")]
    [InlineData("Untagged")]
    public void Bodies_not_tagged_Fishes_are_left_alone(string tag)
    {
        var (stage, pond) = Stage(1, tag);
        using var _ = stage;
        Feed(stage, pond.Fish[0]);
        Assert.True(pond.Fish[0].ActiveSelf);
        Assert.Equal(0, pond.Eater.counter);
        Assert.False(pond.Blood.ActiveSelf);
    }

    [Fact]
    public void Without_spawn_points_an_eaten_fish_stays_hidden_and_nothing_fails()
    {
        var (stage, pond) = Stage(1, spawnPoint: false);
        using var _ = stage;
        Feed(stage, pond.Fish[0]);
        // Four seconds goes past the three-second return, so the step that would pick a spawn
        // point has run with an empty list.
        stage.Seconds(4);
        Assert.False(pond.Fish[0].ActiveSelf);
        Assert.DoesNotContain(stage.World.Log.Snapshot(), l => l.Contains("failed"));
    }
}
