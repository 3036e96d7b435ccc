using System.Numerics;
using Bitewater.Desktop.Rendering;

namespace Bitewater.Desktop.Tests.Rendering;

public class SeaGridTests
{
    public static TheoryData<string, Vector3, Vector3, int> Views => new()
    {
        // The eye and the way it looks, in the game's frame; the sea is at height 0. The last
        // number is the most blocks of the 64 that may be handed over.
        { "level, a little above the sea", new Vector3(3, 2, 5), new Vector3(0, -0.1f, 1), 40 },
        { "down at the water from the chase height", new Vector3(0, 8, 0), new Vector3(0.3f, -1, 0.4f), 24 },
        { "along the shore, sideways", new Vector3(-40, 1, 12), new Vector3(-1, 0, 0.2f), 40 },
        { "up at the surface from below", new Vector3(7, -5, -3), new Vector3(0, 1, 0.5f), 30 },
        { "at a slant, between the grid's axes", new Vector3(0, 3, 0), new Vector3(-1, -0.2f, -1), 40 },
    };

    /// <summary>
    /// Every piece of the sea the camera can see, at the top or the bottom of the waves, is in a
    /// block that is drawn; and some of what lies behind the camera is left out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void The_blocks_in_view_are_drawn_and_some_behind_the_camera_are_not(string name, Vector3 eye, Vector3 forward, int most)
    {
        const float waves = 0.35f;
        var view = new Frustum(eye, Vector3.Normalize(forward), Vector3.UnitY, 60f, 16f / 9f, 0.1f, 300f);
        var mirrored = new Vector3(eye.X, eye.Y, -eye.Z);
        var centre = SeaGrid.Centre(mirrored, 0f);
        var blocks = new int[SeaGrid.Blocks * SeaGrid.Blocks];
        int count = SeaGrid.InView(view, centre, waves, blocks);
        var drawn = new HashSet<int>(blocks.Take(count));

        const float half = SeaGrid.Cells * SeaGrid.Cell / 2f;
        for (int z = 0; z <= SeaGrid.Cells * 2; z++)
        for (int x = 0; x <= SeaGrid.Cells * 2; x++)
        foreach (float h in new[] { -waves, waves })
        {
            // Corners and cell middles of the grid, in raylib's frame, then in the game's.
            var p = centre + new Vector3(x * SeaGrid.Cell / 2f - half, h, z * SeaGrid.Cell / 2f - half);
            if (!view.Sees(new Vector3(p.X, p.Y, -p.Z), 0f)) continue;
            int bx = Math.Min(x / (2 * SeaGrid.BlockCells), SeaGrid.Blocks - 1), bz = Math.Min(z / (2 * SeaGrid.BlockCells), SeaGrid.Blocks - 1);
            // A point on a block's edge is drawn by either block it borders.
            bool onEdgeX = x % (2 * SeaGrid.BlockCells) == 0 && x > 0, onEdgeZ = z % (2 * SeaGrid.BlockCells) == 0 && z > 0;
            bool covered = drawn.Contains(bz * SeaGrid.Blocks + bx)
                || (onEdgeX && drawn.Contains(bz * SeaGrid.Blocks + bx - 1))
                || (onEdgeZ && drawn.Contains((bz - 1) * SeaGrid.Blocks + bx))
                || (onEdgeX && onEdgeZ && drawn.Contains((bz - 1) * SeaGrid.Blocks + bx - 1));
            Assert.True(covered, $"{name}: the sea at {p} is in view but its block ({bx}, {bz}) is not drawn");
        }
        Assert.InRange(count, 1, most);
    }
}
