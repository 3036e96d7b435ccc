using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Animation;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;

namespace Bitewater.Game.Actors.Civilians;

/// <summary>
/// A person's low-poly figure: joints (named objects the clips turn) each holding its solid on a
/// child, so a limb swings about its shoulder or hip and not about its middle. The first child of
/// the person is the whole figure ("Body"), which its own clip player tips over at death.
/// Feet stand on the person's origin; an average adult is 1.8 units tall before the person's <see cref="Scale"/>.
/// </summary>
public static class PersonModel
{
    public const string BodyName = "Body";
    public const string MuzzleName = "ShotPos";

    /// <summary>
    /// People are drawn larger than life beside the shark, so they read from the chase camera. The
    /// person object itself is scaled, so its trigger body (which follows the object's scale) grows with the figure.
    /// </summary>
    public const float Scale = 1.3f;

    /// <summary>The body builds a person can have; a level file names one of them.</summary>
    public static readonly string[] Builds = { "slim", "average", "broad", "child" };

    public static readonly UiColor[] SkinTones =
    {
        new(255, 224, 196), new(241, 194, 150), new(224, 172, 120), new(198, 134, 86), new(141, 85, 54), new(92, 58, 38),
    };

    // Bright beachwear: people must read against sand and water from the chase camera.
    public static readonly UiColor[] ClothesColours =
    {
        new(235, 64, 52), new(255, 160, 20), new(250, 220, 40), new(60, 200, 90),
        new(30, 150, 240), new(170, 80, 230), new(255, 90, 170), new(245, 245, 245),
    };

    public static readonly UiColor[] HairColours =
    {
        new(35, 25, 20), new(95, 60, 30), new(200, 160, 80), new(150, 50, 25), new(190, 190, 190),
    };

    private static readonly UiColor Trousers = new(50, 70, 110);
    private static readonly UiColor Gunmetal = new(45, 45, 50);
    private static readonly UiColor RodBrown = new(120, 80, 40);

    /// <summary>A look for the n-th person of a level, spread over the palettes so neighbours differ.</summary>
    public static PersonLook LookFor(int n)
    {
        int i = Math.Abs(n);
        string build = Builds[(i * 7 + i / 3) % 3]; // children only when a level asks
        return new PersonLook(i * 5 % SkinTones.Length, i * 3 % ClothesColours.Length, i * 2 % HairColours.Length, build, i % 4 != 3);
    }

    private static Vector3 BuildScale(string build) => build switch
    {
        "slim" => new Vector3(0.88f, 1.02f, 0.9f),
        "broad" => new Vector3(1.2f, 1.04f, 1.15f),
        "child" => new Vector3(0.62f, 0.62f, 0.62f),
        _ => Vector3.One,
    };

    /// <summary>Builds the figure under <paramref name="person"/>; returns the first child, "Body".</summary>
    public static SceneObject Build(World w, SceneObject person, PersonLook look, bool armed)
    {
        var skin = SkinTones[look.Skin % SkinTones.Length];
        var cloth = ClothesColours[look.Clothes % ClothesColours.Length];
        var hair = HairColours[look.Hair % HairColours.Length];
        var top = look.Swimwear ? skin : cloth;
        var legs = look.Swimwear ? skin : Trousers;
        var sleeves = look.Swimwear ? skin : cloth;

        person.LocalScale = new Vector3(Scale);
        var body = w.Create(BodyName, person);
        body.LocalScale = BuildScale(look.Build);

        var hips = Joint(w, "Hips", body, 0, 0.9f, 0);
        Solid(w, hips, ShapeKind.Box, new Vector3(0, 0, 0), new Vector3(0.36f, 0.22f, 0.22f), cloth);
        var spine = Joint(w, "Spine", hips, 0, 0.1f, 0);
        Solid(w, spine, ShapeKind.Box, new Vector3(0, 0.25f, 0), new Vector3(0.4f, 0.5f, 0.24f), top);
        if (look.Swimwear && look.Clothes % 2 == 0) // a swimsuit top on some
            Solid(w, spine, ShapeKind.Box, new Vector3(0, 0.38f, 0), new Vector3(0.42f, 0.14f, 0.26f), cloth);
        var neck = Joint(w, "Neck", spine, 0, 0.52f, 0);
        Solid(w, neck, ShapeKind.Sphere, new Vector3(0, 0.14f, 0), new Vector3(0.26f, 0.28f, 0.26f), skin);
        Solid(w, neck, ShapeKind.Sphere, new Vector3(0, 0.24f, -0.02f), new Vector3(0.28f, 0.16f, 0.28f), hair);

        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            var shoulder = Joint(w, "Shoulder" + s, spine, side * 0.27f, 0.46f, 0);
            Solid(w, shoulder, ShapeKind.Capsule, new Vector3(0, -0.15f, 0), new Vector3(0.11f, 0.32f, 0.11f), sleeves);
            var elbow = Joint(w, "Elbow" + s, shoulder, 0, -0.3f, 0);
            Solid(w, elbow, ShapeKind.Capsule, new Vector3(0, -0.14f, 0), new Vector3(0.1f, 0.3f, 0.1f), skin);

            var leg = Joint(w, "Leg" + s, hips, side * 0.1f, -0.06f, 0);
            Solid(w, leg, ShapeKind.Capsule, new Vector3(0, -0.21f, 0), new Vector3(0.15f, 0.44f, 0.15f), look.Swimwear ? cloth : legs);
            var knee = Joint(w, "Knee" + s, leg, 0, -0.42f, 0);
            Solid(w, knee, ShapeKind.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.13f, 0.44f, 0.13f), legs);
            Solid(w, knee, ShapeKind.Box, new Vector3(0, -0.42f, 0.05f), new Vector3(0.12f, 0.06f, 0.22f), look.Swimwear ? skin : Gunmetal);
        }

        var hand = person.FindDescendant("ElbowR")!;
        // The rod only shows while a fishing clip scales it up; every other clip leaves it at its rest size 0.
        var rod = Joint(w, PersonClips.RodPart, hand, 0, -0.28f, 0);
        rod.LocalScale = Vector3.Zero;
        Solid(w, rod, ShapeKind.Cylinder, new Vector3(0, -0.2f, 1.1f), new Vector3(0.04f, 2.4f, 0.04f), RodBrown)
            .LocalRotation = Rotations.FromEuler(-60, 0, 0);

        if (armed)
        {
            var gun = Joint(w, "Gun", hand, 0, -0.26f, 0.02f);
            Solid(w, gun, ShapeKind.Box, new Vector3(0, -0.22f, 0), new Vector3(0.08f, 0.7f, 0.12f), Gunmetal);
            Solid(w, gun, ShapeKind.Box, new Vector3(0, 0.02f, -0.1f), new Vector3(0.06f, 0.12f, 0.16f), Gunmetal);
            Joint(w, MuzzleName, gun, 0, -0.6f, 0);
        }

        body.Add<ClipPlayer>().Add(PersonClips.Death);
        return body;
    }

    private static SceneObject Joint(World w, string name, SceneObject parent, float x, float y, float z)
    {
        var o = w.Create(name, parent);
        o.LocalPosition = new Vector3(x, y, z);
        return o;
    }

    private static SceneObject Solid(World w, SceneObject joint, ShapeKind kind, Vector3 at, Vector3 size, UiColor colour) =>
        Shape.Create(w, joint.Name + "Mesh", joint, kind, size, colour, at).Object;
}
