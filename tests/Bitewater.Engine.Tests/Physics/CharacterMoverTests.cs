/*
 * Checks that CharacterMover stops at solid colliders, slides along them and reports which side it
 * touched. Walker builds a floor, a wall and a walker two units up. The tests call Move directly
 * and run no frames, so the distances asked for are the whole motion.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;

namespace Bitewater.Engine.Tests.Physics;

public class CharacterMoverTests
{
    private static (World, SceneObject, CharacterMover) Walker()
    {
        SceneObject o = null!;
        CharacterMover m = null!;
        var w = TestWorld.With(w =>
        {
            var ground = w.Create("Ground");
            // The box is 1 high about its centre, so its top lies at height 0.
            ground.Position = new Vector3(0, -0.5f, 0);
            ground.Add<BoxVolume>().Size = new Vector3(40, 1, 40);
            var wall = w.Create("Wall");
            wall.Position = new Vector3(0, 1, 5);
            wall.Add<BoxVolume>().Size = new Vector3(40, 2, 1);
            o = w.Create("Walker");
            o.Position = new Vector3(0, 2, 0);
            o.Add<CapsuleVolume>(); // its own collider must not block it
            m = o.Add<CharacterMover>();
        });
        return (w, o, m);
    }

    [Fact]
    public void Falls_onto_the_ground_and_stands_there()
    {
        var (_, o, m) = Walker();
        Assert.Equal(MoveContacts.None, m.Move(new Vector3(0, -1, 0)));
        Assert.False(m.IsGrounded);
        // From height 1 the walker asks for 3 down and gets 1. It ends at Y = 0, level with the
        // floor's top, so its position marks its feet.
        var hit = m.Move(new Vector3(0, -3, 0));
        Assert.True(m.IsGrounded);
        Assert.Equal(MoveContacts.Below, hit);
        Assert.Equal(0f, o.Position.Y, 3);
    }

    [Fact]
    public void Slides_along_a_wall_instead_of_passing_it()
    {
        var (_, o, m) = Walker();
        m.Move(new Vector3(0, -2, 0));
        // Twenty moves ask for 10 units along both X and Z; the wall takes away the Z part beyond
        // 4 and must leave X nearly whole.
        for (int i = 0; i < 20; i++) m.Move(new Vector3(0.5f, 0, 0.5f));
        Assert.Equal(4f, o.Position.Z, 2);  // wall face at 4.5, less the radius
        Assert.True(o.Position.X > 9.5f, "the sideways part of the move carries on");
        Assert.True(m.LastContacts.HasFlag(MoveContacts.Sides));
    }
}
