/*
 * Checks which contacts the physics step reports, to whom and how often, and whether shapes touch
 * at their true surfaces. Most tests build a few colliders with ContactLog behaviours, move bodies
 * by velocity or by setting their position, run frames and compare the logged texts. The shape
 * table instead asks OverlapSphere directly, and the last test compares logged contacts with a
 * plain count over all pairs.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;

namespace Bitewater.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_trigger_reports_enter_once_and_exit_to_its_body_and_the_other_side()
    {
        ContactLog onBody = null!, onVisitor = null!;
        SceneObject mover = null!;
        var w = TestWorld.With(w =>
        {
            mover = w.Create("Shark");
            mover.Add<PhysicsBody>().UseGravity = false;
            onBody = mover.Add<ContactLog>();
            var mouth = w.Create("Mouth", mover);
            mouth.LocalPosition = new Vector3(0, 0, 1);
            // The trigger sits on a child without a body of its own, so its contacts must reach
            // the log on the parent, which has the body.
            mouth.Add<SphereVolume>().IsTrigger = true;

            var person = w.Create("Person");
            person.Position = new Vector3(0, 0, 5);
            person.Add<CapsuleVolume>();
            onVisitor = person.Add<ContactLog>();

            var rock = w.Create("Rock"); // scenery far away never reports
            rock.Position = new Vector3(50, 0, 0);
            rock.Add<BoxVolume>();
        });
        var body = mover.Get<PhysicsBody>()!;
        // One second at 5 units a second takes the mouth from Z = 1 to about 6, past the person's
        // near side, and the next second brings it back. The overlap therefore opens once and
        // closes once.
        body.Velocity = new Vector3(0, 0, 5);
        w.Frames(60);
        body.Velocity = new Vector3(0, 0, -5);
        w.Frames(60);

        Assert.Equal(new[] { "enter Person", "exit Person" }, onBody.Events);
        // The visitor is told the name of the child that holds the trigger, Mouth, and not that of
        // the body's object, Shark.
        Assert.Equal(new[] { "enter Mouth", "exit Mouth" }, onVisitor.Events);
    }

    [Fact]
    public void Scenery_against_scenery_reports_nothing_and_hiding_a_side_ends_the_overlap()
    {
        ContactLog a = null!, zone = null!;
        SceneObject visitor = null!;
        var w = TestWorld.With(w =>
        {
            // A, B and the visitor all stand at the origin, so they overlap from the start. A and
            // B have no body, and that alone must keep the pair silent.
            var o = w.Create("A"); o.Add<BoxVolume>(); a = o.Add<ContactLog>();
            var b = w.Create("B"); b.Add<BoxVolume>().IsTrigger = true; zone = b.Add<ContactLog>();
            visitor = w.Create("Visitor");
            visitor.Add<PhysicsBody>().IsKinematic = true;
            visitor.Add<SphereVolume>();
        });
        w.Frames(3);
        // A may well log the visitor, so only entries that name B are looked for.
        Assert.Empty(a.Events.FindAll(e => e.EndsWith(" B")));
        Assert.Contains("enter Visitor", zone.Events);
        // Hiding must end the overlap with an exit, although nothing has moved.
        visitor.Hide();
        w.Frames(2);
        Assert.Equal(new[] { "enter Visitor", "exit Visitor" }, zone.Events);
    }

    [Fact]
    public void A_falling_ball_lands_on_a_box_once_with_an_upward_normal()
    {
        ContactLog ball = null!;
        SceneObject o = null!;
        var w = TestWorld.With(w =>
        {
            var floor = w.Create("Floor");
            floor.Add<BoxVolume>().Size = new Vector3(10, 1, 10);
            o = w.Create("Ball");
            o.Position = new Vector3(1, 3, 0);
            o.Add<PhysicsBody>();
            o.Add<SphereVolume>();
            ball = o.Add<ContactLog>();
        });
        // The fall of two units takes about 0.64 s, so most of these two seconds are spent
        // resting, which must not add further hits.
        w.Frames(120);
        Assert.Equal(new[] { "hit Floor" }, ball.Events);
        Assert.Equal(1f, o.Position.Y, 1); // resting: top of the floor 0.5 + radius 0.5
        Assert.True(ball.LastContact.Normal.Y > 0.99f);
    }

    /// <summary>
    /// Each row places a ball of radius 0.5 beside a shape at the origin, just inside or just
    /// outside touching distance. Two balls touch at 1.0, the pill's end and the box face at 1.5.
    /// At the box corner the ball's centre is 0.4 away along both axes, which is 0.57 in a straight
    /// line and more than the radius.
    /// </summary>
    public static TheoryData<string, Collider, Vector3, bool> Pairs() => new()
    {
        { "ball in ball", new SphereVolume(), new Vector3(0.9f, 0, 0), true },
        { "ball past ball", new SphereVolume(), new Vector3(1.1f, 0, 0), false },
        { "pill end", new CapsuleVolume(), new Vector3(0, 1.4f, 0), true },
        { "past pill end", new CapsuleVolume(), new Vector3(0, 1.6f, 0), false },
        { "box face", new BoxVolume { Size = new Vector3(2, 2, 2) }, new Vector3(1.45f, 0, 0), true },
        { "box corner gap", new BoxVolume { Size = new Vector3(2, 2, 2) }, new Vector3(1.4f, 1.4f, 0), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Shapes_touch_where_their_surfaces_meet(string _, Collider fixedShape, Vector3 ballAt, bool touches)
    {
        var w = TestWorld.With(w => w.Create("Fixed").Add(fixedShape));
        // There is room for two hits so that a collider reported twice would show up as a wrong
        // count.
        var hits = new Collider[2];
        Assert.Equal(touches ? 1 : 0, w.Physics.OverlapSphere(ballAt, 0.5f, hits));
    }

    [Fact]
    public void Turned_boxes_meet_on_their_real_faces_not_their_bounds()
    {
        ContactLog log = null!;
        SceneObject mover = null!;
        var w = TestWorld.With(w =>
        {
            var diamond = w.Create("Diamond");
            diamond.Rotation = Rotations.FromEuler(0, 0, 45); // its corner points along +X at 1.414
            diamond.Add<BoxVolume>().Size = new Vector3(2, 2, 2);
            mover = w.Create("Crate");
            mover.Add<PhysicsBody>().IsKinematic = true;
            mover.Add<BoxVolume>().Size = new Vector3(1, 1, 1);
            log = mover.Add<ContactLog>();
        });
        // The crate is created at the origin, inside the diamond, so it must be moved away before
        // a physics step runs or the log would already hold a hit.
        mover.Position = new Vector3(2.0f, 1.0f, 0); // inside the diamond's bounds, off its faces
        w.Frames(2);
        Assert.Empty(log.Events);
        // The crate's left face is now at 1.3, behind the diamond's corner at 1.414, so the two
        // overlap by about 0.11.
        mover.Position = new Vector3(1.8f, 0, 0);
        w.Frames(2);
        Assert.Equal(new[] { "hit Diamond" }, log.Events);
    }

    [Fact]
    public void The_sweep_finds_the_same_pairs_as_testing_every_pair()
    {
        // A fixed seed gives the same positions on each run, so a failure can be repeated.
        var rng = new Random(7);
        var logs = new List<ContactLog>();
        var spots = new List<Vector3>();
        var w = TestWorld.With(w =>
        {
            for (int i = 0; i < 300; i++)
            {
                var o = w.Create("B" + i);
                o.Position = new Vector3(rng.NextSingle() * 60, rng.NextSingle() * 4, rng.NextSingle() * 6);
                // Kinematic bodies with triggers are neither pulled down nor pushed apart, so the
                // positions noted in spots stay true while the frames run.
                o.Add<PhysicsBody>().IsKinematic = true;
                o.Add<SphereVolume>().IsTrigger = true;
                logs.Add(o.Add<ContactLog>());
                spots.Add(o.Position);
            }
        });
        w.Frames(2); // the first frame is shorter than a physics step
        int expected = 0;
        // Starting j after i counts each pair once. Two balls of radius 0.5 touch when their
        // centres are at most 1 apart.
        for (int i = 0; i < spots.Count; i++)
            for (int j = i + 1; j < spots.Count; j++)
                if (Vector3.Distance(spots[i], spots[j]) <= 1f) expected++;
        // Guards against a layout with hardly any overlaps, in which a broken sweep could still
        // pass.
        Assert.True(expected > 20);
        // Both balls of a pair log one enter, so there are two entries for each pair.
        Assert.Equal(expected * 2, logs.Sum(l => l.Events.Count));
    }
}
