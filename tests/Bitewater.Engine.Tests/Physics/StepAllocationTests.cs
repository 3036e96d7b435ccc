/*
 * Measures that frames with physics, plus one ray query each, allocate nothing once the world has
 * warmed up. MeasuredRun builds a grid of posts and ten swimmers, lets them settle, then returns
 * what a further 300 frames allocated, and the fact requires that figure to be 0. Swing keeps the
 * contacts changing and Counter proves that they did.
 */
using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Physics;

namespace Bitewater.Engine.Tests.Physics;

[Collection(MeasuredAlone.Name)]
public class StepAllocationTests
{
    private sealed class Counter : Behaviour
    {
        public int Enters, Exits, Hits;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
        protected internal override void OnCollisionEnter(Collision collision) => Hits++;
    }

    /// <summary>Swings a body back and forth so its contacts begin and end all the time.</summary>
    private sealed class Swing : Behaviour
    {
        public PhysicsBody Body = null!;
        /// <summary>
        /// Left unhindered, this speed carries the body 2 * 20 / 3, about 13.3 units, from side to
        /// side, past posts that stand 2 apart.
        /// </summary>
        protected internal override void OnPhysicsStep() =>
            Body.Velocity = new Vector3(MathF.Sin((float)Clock.Time * 3f) * 20f, 0, 0);
    }

    [Fact]
    public void Steps_with_hundreds_of_colliders_and_changing_contacts_allocate_nothing() =>
        Assert.Equal(0, Bitewater.Tests.Allocations.Least(MeasuredRun));

    private static long MeasuredRun()
    {
        var counters = new List<Counter>();
        var w = TestWorld.With(w =>
        {
            // Twenty posts to a row: i = 45 is column 5 of row 2, at (10, 0, 4). Twenty is even,
            // so solid and trigger columns alternate.
            for (int i = 0; i < 200; i++)
            {
                var o = w.Create("Post" + i);
                o.Position = new Vector3(i % 20 * 2f, 0, i / 20 * 2f);
                if (i % 2 == 0) o.Add<BoxVolume>(); else o.Add<SphereVolume>().IsTrigger = true;
            }
            for (int i = 0; i < 10; i++)
            {
                var s = w.Create("Swimmer" + i);
                // Odd z values put the swimmers between the rows, which lie at even z.
                s.Position = new Vector3(10, 0, i * 2f + 1f);
                var b = s.Add<PhysicsBody>();
                b.UseGravity = false;
                s.Add<CapsuleVolume>().Axis = CapsuleAxis.Z;
                s.Add<Swing>().Body = b;
                counters.Add(s.Add<Counter>());
            }
        });
        // Buffers that grow on first use should do so here, before the measuring starts.
        w.Frames(120);
        var hits = new RayHit[4];
        long allocated = Bitewater.Tests.Allocations.During(() =>
        {
            for (int f = 0; f < 300; f++)
            {
                w.Frame(TestWorld.Dt);
                w.Physics.RayCastAll(new Vector3(-5, 0, 3), Vector3.UnitX, 100, hits);
            }
        });
        // A zero from an idle world would prove nothing. The sums allocate, so they stay outside
        // the measured block.
        Assert.True(counters.Sum(c => c.Enters) > 50 && counters.Sum(c => c.Exits) > 50, "contacts should keep changing");
        return allocated;
    }
}
