using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Bitewater.Game.Core;
using Bitewater.Game.Level;

namespace Bitewater.Game.Scenes;

/// <summary>
/// What gives each coast its outline around the level file's sand: a bay between two headlands, a
/// long open beach, a cove shut in by cliffs, a harbour inside stone walls, an island with sea all
/// round, a reef of rocks breaking the surface offshore. Everything a swimmer can reach is solid.
/// </summary>
internal static class Shoreline
{
    private static readonly UiColor Cliff = new(120, 126, 118);
    private static readonly UiColor DarkCliff = new(104, 108, 102);
    private static readonly UiColor Wall = new(150, 146, 136);
    private static readonly UiColor WallTop = new(176, 172, 160);
    private static readonly UiColor ReefRock = new(96, 92, 84);

    /// <summary>The headlands at both ends of the shore: where they stand tells a bay, a cove and an open beach apart.</summary>
    public static void Headlands(World w, SceneObject root, string shape, LevelLayout? layout, float shore, float floor)
    {
        switch (shape)
        {
            case LevelLayout.Cove:
            {
                // Tall cliffs close either side of the sand, reaching out to sea: the water between is the cove.
                float cx = layout?.BeachCenter.X ?? 0f, half = (layout?.BeachSize.X ?? 150f) / 2f;
                for (int side = -1; side <= 1; side += 2)
                {
                    var at = new Vector3(cx + side * (half + 70f), floor + 4f, shore - 40f);
                    Scenery.Solid(w, root, "Cliff", ShapeKind.Sphere, at, new Vector3(150, 120, 230), side < 0 ? Cliff : DarkCliff, collide: true);
                    Scenery.Solid(w, root, "CliffTop", ShapeKind.Sphere, at + new Vector3(side * 20f, 30f, 40f), new Vector3(90, 70, 120), new UiColor(92, 140, 78), collide: true);
                }
                break;
            }
            case LevelLayout.LongBeach:
            case LevelLayout.Harbour:
            case LevelLayout.Reef:
                // The sand runs on past the edges of play; far headlands only close the view.
                Scenery.Solid(w, root, "Headland", ShapeKind.Sphere, new Vector3(-430, floor + 10, shore - 10), new Vector3(160, 110, 260), Cliff, collide: true);
                Scenery.Solid(w, root, "Headland", ShapeKind.Sphere, new Vector3(430, floor + 5, shore - 40), new Vector3(150, 100, 220), DarkCliff, collide: true);
                break;
            default:
                Scenery.Solid(w, root, "Headland", ShapeKind.Sphere, new Vector3(-300, floor + 10, shore - 10), new Vector3(160, 110, 260), Cliff, collide: true);
                Scenery.Solid(w, root, "Headland", ShapeKind.Sphere, new Vector3(310, floor + 5, shore - 40), new Vector3(150, 100, 220), DarkCliff, collide: true);
                break;
        }
    }

    /// <summary>Two stone breakwaters from the ends of the sand out to sea, each turning in at its end: the harbour mouth lies between.</summary>
    public static void HarbourWalls(World w, SceneObject root, LevelLayout layout, float shore, float floor)
    {
        const float reach = 150f, width = 8f, turn = 45f;
        float cx = layout.BeachCenter.X, half = layout.BeachSize.X / 2f + 12f;
        float top = Coast.WaterHeight + 3f, height = top - floor;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = cx + side * half;
            Scenery.Solid(w, root, "HarbourWall", ShapeKind.Box, new Vector3(x, floor + height / 2f, shore + 6f - reach / 2f), new Vector3(width, height, reach + 12f), Wall, collide: true);
            Scenery.Solid(w, root, "WallTop", ShapeKind.Box, new Vector3(x, top + 0.3f, shore + 6f - reach / 2f), new Vector3(width + 1f, 0.6f, reach + 12f), WallTop);
            // The arm that turns in across the mouth, with a light at its end.
            Scenery.Solid(w, root, "HarbourArm", ShapeKind.Box, new Vector3(x - side * turn / 2f, floor + height / 2f, shore - reach), new Vector3(turn, height, width), Wall, collide: true);
            var tower = new Vector3(x - side * (turn - 3f), top, shore - reach);
            Scenery.Solid(w, root, "Beacon", ShapeKind.Cylinder, tower + new Vector3(0, 2.5f, 0), new Vector3(2.4f, 5f, 2.4f), side < 0 ? new UiColor(220, 60, 50) : new UiColor(60, 170, 80));
            Scenery.Solid(w, root, "BeaconTop", ShapeKind.Sphere, tower + new Vector3(0, 5.6f, 0), new Vector3(1.4f), new UiColor(255, 240, 170));
        }
    }

    /// <summary>Rocks breaking the surface in a broken line offshore, with wide gaps to swim through.</summary>
    public static void Reef(World w, SceneObject root, float shore)
    {
        float z0 = shore - 150f;
        for (int i = 0; i < 15; i++)
        {
            float x = -280f + i * 40f;
            // The line bows toward the shore in the middle, like a reef round a lagoon.
            float z = z0 + 40f * MathF.Cos(x / 280f * MathF.PI / 2f) * 0.6f;
            float s = 7f + (i * 37 % 5);
            var rock = Scenery.Solid(w, root, "ReefRock", ShapeKind.Sphere, new Vector3(x, Coast.WaterHeight - s * 0.25f, z), new Vector3(s * 1.5f, s, s * 1.1f), ReefRock, collide: true);
            rock.LocalRotation = Rotations.FromEuler(0, i * 53f % 360f, 6f);
            Scenery.Solid(w, root, "Surf", ShapeKind.Box, new Vector3(x, Coast.WaterHeight + 0.05f, z - s * 0.7f), new Vector3(s * 1.8f, 0.08f, 1.2f), new UiColor(245, 250, 250, 200));
        }
    }

    /// <summary>The island under the file's sand: a shelf of wet sand that slopes down into the sea all round.</summary>
    public static void Island(World w, SceneObject root, LevelLayout layout, float floor)
    {
        var c = layout.BeachCenter;
        var size = layout.BeachSize;
        float top = c.Y + size.Y / 2f;
        Scenery.Solid(w, root, "IslandShelf", ShapeKind.Sphere, new Vector3(c.X, floor, c.Z), new Vector3(size.X + 110f, 2f * (top - 2f - floor), size.Z + 110f), Coast.WetSand, collide: true);
        Scenery.Solid(w, root, "IslandSand", ShapeKind.Sphere, new Vector3(c.X, top - 9.5f, c.Z), new Vector3(size.X + 24f, 18f, size.Z + 24f), Coast.DrySand, collide: true);
        Scenery.Solid(w, root, "IslandHill", ShapeKind.Sphere, new Vector3(c.X + size.X * 0.2f, top - 4f, c.Z + size.Z * 0.25f), new Vector3(size.X * 0.45f, 22f, size.Z * 0.5f), new UiColor(84, 150, 76), collide: true);
    }
}
