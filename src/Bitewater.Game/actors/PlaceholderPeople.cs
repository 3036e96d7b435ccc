using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Animation;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Actors;

/// <summary>
/// Stand-in people for the levels until the civilians arrive: a few shapes each, tagged "people",
/// with a minimap marker on a child of their own, wading in the shallows or standing on the beach
/// ahead of the shark's start. They sway a little and otherwise stand still.
/// </summary>
public static class PlaceholderPeople
{
    /// <summary>Feet height of people wading (heads above the surface) and of people on the beach.</summary>
    public const float WadingHeight = Coast.WaterHeight - 1.5f;
    public const float BeachHeight = Coast.WaterHeight + 0.3f;

    private static readonly (float X, float Z, bool Beach)[] Spots =
    {
        (-6, 22, false), (5, 28, false), (-12, 34, false), (12, 38, false), (0, 44, false),
        (-8, 56, true), (6, 60, true), (16, 54, true),
    };

    private static readonly UiColor[] Clothes =
    {
        new(235, 64, 52), new(250, 200, 40), new(255, 130, 30), new(220, 70, 200),
        new(40, 200, 230), new(120, 220, 60), new(150, 90, 230), new(245, 245, 245),
    };

    private static readonly UiColor Skin = new(236, 190, 150);
    private static readonly UiColor Shorts = new(40, 60, 110);

    public static void Build(World w, string levelName)
    {
        // Each level shifts the group a little so the levels do not all look the same.
        int seed = 0;
        foreach (char c in levelName) seed += c;
        float shiftX = seed % 7 - 3;
        for (int i = 0; i < Spots.Length; i++)
        {
            var (x, z, beach) = Spots[i];
            var at = new Vector3(x + shiftX, beach ? BeachHeight : WadingHeight, z + seed % 5);
            Person(w, "Person" + (i + 1), at, Clothes[(i + seed) % Clothes.Length], i * 0.37f);
        }
    }

    public static SceneObject Person(World w, string name, Vector3 feet, UiColor clothes, float phase = 0f)
    {
        var p = w.Create(name);
        p.Tag = "people";
        p.Position = feet;
        var body = p.Add<CapsuleVolume>();
        body.Radius = 0.45f;
        body.Height = 1.9f;
        body.Center = new Vector3(0, 0.95f, 0);

        var torso = w.Create("Torso", p);
        torso.LocalPosition = new Vector3(0, 0.9f, 0);
        Shape(w, "Legs", p, ShapeKind.Box, new Vector3(0.5f, 0.9f, 0.3f), Shorts, new Vector3(0, 0.45f, 0));
        Shape(w, "Shirt", torso, ShapeKind.Box, new Vector3(0.62f, 0.72f, 0.36f), clothes, new Vector3(0, 0.36f, 0));
        Shape(w, "Head", torso, ShapeKind.Sphere, new Vector3(0.38f), Skin, new Vector3(0, 0.92f, 0));

        var marker = w.Create("MapMarker", p);
        marker.Add<MinimapMarker>();

        var player = p.Add<ClipPlayer>();
        player.Add(new PoseClip("Idle", 2.4f).Track("Torso", (t, rest) => rest.Turned(0, 0, 4f * MathF.Sin((t / 2.4f + phase) * MathF.Tau))));
        player.PlayOnStart = "Idle";
        return p;
    }

    private static void Shape(World w, string name, SceneObject parent, ShapeKind kind, Vector3 size, UiColor color, Vector3 at)
    {
        var o = w.Create(name, parent);
        o.LocalPosition = at;
        var s = o.Add<Shape>();
        s.Kind = kind;
        s.Size = size;
        s.Color = color;
    }
}
