/*
 * Checks that rays and sphere overlaps give the same answers through the grid of static scenery as
 * without it. Scattered builds a random world, and Answers puts a fixed series of queries to it
 * and writes the results down as text. The comparison asks once with the scenery marked static and
 * once with the mark taken off, with no frame in between, so the moving bodies stand in the same
 * places both times. A second test changes the scenery after a query has already been answered.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;

namespace Bitewater.Engine.Tests.Physics;

/// <summary>
/// Queries look at scenery through a grid of its bounds; they must answer exactly as a walk over
/// every collider does. The walk is the same world with nothing marked static.
/// </summary>
public class QueryGridTests
{
    /// <summary>
    /// Returns the scenery separately so that the caller can switch its Static mark off; the moving
    /// bodies are not in the list. The layout depends on the seed and on the order of the random
    /// draws, so adding a draw changes everything placed after it.
    /// </summary>
    private static (World World, List<Collider> Scenery) Scattered(int seed)
    {
        var rng = new Random(seed);
        var scenery = new List<Collider>();
        var w = TestWorld.With(w =>
        {
            for (int i = 0; i < 180; i++)
            {
                var o = w.Create("s" + i);
                if (i % 9 == 4)
                {
                    // Moving colliders come between scenery: a query meets them in the order they were added.
                    o.Name = "m" + i;
                    o.Position = new Vector3(Next(rng, 120f), Next(rng, 10f), Next(rng, 120f));
                    o.Add<PhysicsBody>().UseGravity = false;
                    o.Add(new SphereVolume { Radius = 1f + (float)rng.NextDouble() * 2f });
                    continue;
                }
                // Mostly within 120 units, a few far out and a few huge (a seabed), some on the same spot (ties).
                float spread = i % 17 == 0 ? 600f : 120f;
                o.Position = i % 23 == 5 ? new Vector3(10, 0, 10) : new Vector3(Next(rng, spread), Next(rng, 10f), Next(rng, spread));
                o.Rotation = Quaternion.CreateFromYawPitchRoll(Next(rng, 3f), Next(rng, 3f), Next(rng, 3f));
                // The remainder by 4 deals out the four shapes in turn, so each kind of collider
                // is put to the queries.
                Collider c = (i % 4) switch
                {
                    0 => new SphereVolume { Radius = 0.2f + (float)rng.NextDouble() * 3f },
                    1 => new BoxVolume { Size = i % 31 == 0 ? new Vector3(400, 1, 400) : new Vector3(1 + (float)rng.NextDouble() * 8f, 1 + (float)rng.NextDouble() * 4f, 0.3f + (float)rng.NextDouble() * 8f) },
                    2 => new CapsuleVolume { Radius = 0.3f + (float)rng.NextDouble(), Height = 2f + (float)rng.NextDouble() * 6f, Axis = (CapsuleAxis)(i % 3) },
                    _ => new EllipsoidVolume { Size = new Vector3(1 + (float)rng.NextDouble() * 5f, 1 + (float)rng.NextDouble() * 3f, 1 + (float)rng.NextDouble() * 5f) },
                };
                c.IsTrigger = i % 9 == 0;
                o.Add(c);
                c.Static = true;
                // Hidden scenery stays in the list and is marked static as well, so the comparison
                // also covers colliders that are not active.
                if (i % 13 == 0) o.Hide();
                scenery.Add(c);
            }
        });
        return (w, scenery);
    }

    /// <summary>
    /// Spreads a draw evenly between -half and half: a draw of 0.75 with half 120 gives (1.5 - 1) *
    /// 120 = 60.
    /// </summary>
    private static float Next(Random rng, float half) => ((float)rng.NextDouble() * 2f - 1f) * half;

    /// <summary>Every answer of a few hundred queries, as text.</summary>
    private static List<string> Answers(World w, int seed)
    {
        // The draws depend on the seed and the query number, never on an answer, so two calls with
        // one seed ask exactly the same questions.
        var rng = new Random(seed);
        var answers = new List<string>();
        // The buffers are short, and they make the order of hits matter: when more colliders are
        // met than fit, both ways must also keep the same ones.
        var hits = new RayHit[6];
        var near = new Collider[12];
        for (int q = 0; q < 400; q++)
        {
            var from = new Vector3(Next(rng, 150f), Next(rng, 12f), Next(rng, 150f));
            var dir = new Vector3(Next(rng, 1f), Next(rng, 0.3f), Next(rng, 1f));
            // Every fiftieth ray is endless, other multiples of 7 reach 400, and the rest 3 to 43
            // units. The test for 50 comes first, so query 350 is endless.
            float reach = q % 50 == 0 ? float.PositiveInfinity : q % 7 == 0 ? 400f : 3f + (float)rng.NextDouble() * 40f;
            bool triggers = q % 3 == 0;
            answers.Add(w.Physics.RayCast(from, dir, reach, out var hit, triggers) ? $"ray {hit.Name} {hit.Distance:0.0000} {hit.Point}" : "ray none");
            int n = w.Physics.RayCastAll(from, dir, reach, hits, triggers);
            // Only the first n entries belong to this query; those behind them may be left from an
            // earlier one. The names are joined unsorted, so a different order counts as a
            // difference.
            answers.Add("all " + string.Join(",", hits.Take(n).Select(h => $"{h.Name}@{h.Distance:0.0000}")));
            n = w.Physics.OverlapSphere(from, 0.5f + (float)rng.NextDouble() * 12f, near, triggers);
            answers.Add("ball " + string.Join(",", near.Take(n).Select(c => c.Object.Name)));
        }
        return answers;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Rays_and_balls_answer_through_the_grid_as_a_walk_over_every_collider_does(int seed)
    {
        var (w, scenery) = Scattered(seed);
        w.Frames(2);
        var throughGrid = Answers(w, seed * 7);

        // With the mark off, the same colliders are met by the plain walk, which gives the answers
        // to compare with.
        foreach (var c in scenery) c.Static = false;
        var byWalk = Answers(w, seed * 7);

        Assert.Equal(byWalk, throughGrid);
        Assert.Contains(byWalk, a => a.StartsWith("ray s")); // the queries do meet scenery
        // The prefix "ball " is five characters long, so a longer text means at least one collider
        // was found. Without this, two lists of empty answers would pass as equal.
        Assert.Contains(byWalk, a => a.StartsWith("ball ") && a.Length > 5);
    }

    [Fact]
    public void Scenery_added_or_removed_after_the_first_query_is_seen_by_the_next()
    {
        var w = TestWorld.With(_ => { });
        // This query runs before the rock exists, so whatever it sets up for later queries does
        // not contain the rock.
        Assert.False(w.Physics.RayCast(new Vector3(0, 0, -10), Vector3.UnitZ, 20f, out _));

        var rock = w.Create("Rock");
        rock.Add(new BoxVolume { Size = new Vector3(2, 2, 2) }).Static = true;
        Assert.True(w.Physics.RayCast(new Vector3(0, 0, -10), Vector3.UnitZ, 20f, out var hit));
        Assert.Equal("Rock", hit.Name);

        rock.Remove();
        // Removal takes effect at the end of a frame, so one must pass before the ray can go
        // through.
        w.Frames(1);
        Assert.False(w.Physics.RayCast(new Vector3(0, 0, -10), Vector3.UnitZ, 20f, out _));
    }
}
