using System.Numerics;
using Bitewater.Desktop.Hosting;
using Bitewater.Desktop.Tests.Hosting;
using Bitewater.Desktop.Rendering;
using Bitewater.Engine;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Scenes;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Raylib_cs;

namespace Bitewater.Desktop.Tests.Rendering;

/// <summary>One hidden window for the whole class: a process opens and closes its GL context once.</summary>
public sealed class HiddenWindow : IDisposable
{
    public readonly GameWindow? Window = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        ? null : GameWindow.Open(new GameLog(), out _, 320, 180, hidden: true, targetFps: 0, withAudio: false);

    public void Dispose() => Window?.Dispose();
}

/// <summary>The renderer in a hidden window of this process: what it keeps on the GPU and what it draws.</summary>
public sealed class SceneRendererTests : IClassFixture<HiddenWindow>, IDisposable
{
    private readonly GameWindow? _window;
    private readonly World _world = new(new SceneCatalog().Add("empty", _ => { }));
    private readonly SceneObject _camera;

    public SceneRendererTests(HiddenWindow fixture)
    {
        _window = fixture.Window;
        _world.LoadSceneNow(0);
        _camera = _world.Create("Camera");
        _camera.Add<Camera>();
    }

    private SceneRenderer Renderer => _window!.Scene;

    private void Draw()
    {
        _world.Frame(1f / 60f);
        Renderer.Gather(_world);
        Raylib.BeginDrawing();
        Renderer.Draw(_world);
        Raylib.EndDrawing();
    }

    [DisplayFact]
    public void Scenery_batches_are_made_again_when_a_static_shape_moves_changes_or_hides_and_not_otherwise()
    {
        var rock = Shape.Create(_world, "Rock", null, ShapeKind.Box, Vector3.One, UiColor.White, new Vector3(0, 0, 10));
        rock.Static = true;
        Draw();
        int builds = Renderer.StaticBuilds;
        Draw();
        Assert.Equal(builds, Renderer.StaticBuilds);

        // Each change keeps the count of static shapes the same, which used to leave the old batch in place.
        var changes = new Action[]
        {
            () => rock.Object.Position = new Vector3(3, 0, 10),
            () => rock.Color = new UiColor(200, 10, 10),
            () => rock.Size = new Vector3(2, 1, 1),
            () => rock.Object.Hide(),
        };
        foreach (var change in changes)
        {
            change();
            Draw();
            Assert.Equal(++builds, Renderer.StaticBuilds);
            Draw();
            Assert.Equal(builds, Renderer.StaticBuilds);
        }
    }

    [DisplayFact]
    public void Solids_outside_the_view_write_no_vertices_and_distant_ones_are_coarser()
    {
        var ball = Shape.Create(_world, "Ball", null, ShapeKind.Sphere, Vector3.One, UiColor.White, new Vector3(0, 0, 10));
        Draw();
        int near = Renderer.VerticesDrawn;
        Assert.True(near > 0);

        ball.Object.Position = new Vector3(0, 0, -10); // behind the camera
        Draw();
        Assert.Equal(0, Renderer.VerticesDrawn);
        ball.Object.Position = new Vector3(60, 0, 10); // off to the side
        Draw();
        Assert.Equal(0, Renderer.VerticesDrawn);

        ball.Object.Position = new Vector3(0, 0, SceneRenderer.CoarseBeyond + 20);
        Draw();
        Assert.InRange(Renderer.VerticesDrawn, 1, near - 1);

        // A speck that would be well under half a pixel across is left out; a bit nearer, it shows.
        ball.Size = new Vector3(0.02f);
        ball.Object.Position = new Vector3(0, 0, 150);
        Draw();
        Assert.Equal(0, Renderer.VerticesDrawn);
        ball.Object.Position = new Vector3(0, 0, 3);
        Draw();
        Assert.True(Renderer.VerticesDrawn > 0);
    }

    [DisplayFact]
    public void Scenery_behind_the_camera_is_skipped_even_beside_the_wide_sea_floor()
    {
        _camera.Position = new Vector3(0, 5, 0);
        Shape Still(string name, ShapeKind kind, Vector3 size, Vector3 at)
        {
            var s = Shape.Create(_world, name, null, kind, size, UiColor.White, at);
            s.Static = true;
            return s;
        }
        // The floor's middle is right beside the rock behind the camera: one piece with both would be
        // as wide as the floor, and always in view.
        Still("Floor", ShapeKind.Box, new Vector3(700, 4, 700), new Vector3(0, -2, 0));
        Still("RockBehind", ShapeKind.Sphere, new Vector3(3), new Vector3(0, 1, -6));
        Still("RockAhead", ShapeKind.Sphere, new Vector3(3), new Vector3(0, 1, 50));
        Draw();

        int expected = ShapeMeshes.Of(ShapeKind.Box).VertexCount + ShapeMeshes.Of(ShapeKind.Sphere).VertexCount;
        Assert.Equal(expected, Renderer.StaticVerticesDrawn);
    }

    /// <summary>The colour at the middle of the view, drawn off screen.</summary>
    private Vector3 CentrePixel()
    {
        var bytes = Picture();
        int i = (PictureHeight / 2 * PictureWidth + PictureWidth / 2) * 3;
        return new Vector3(bytes[i], bytes[i + 1], bytes[i + 2]) / 255f;
    }

    [DisplayFact]
    public void Scenery_built_before_the_window_opens_is_what_the_first_frame_draws()
    {
        var rock = Shape.Create(_world, "Rock", null, ShapeKind.Box, Vector3.One, UiColor.White, new Vector3(0, 0, 10));
        rock.Static = true;
        // Made and prepared off the window's thread at start-up: nothing of it needs GL yet.
        using var early = new SceneRenderer();
        early.PrepareScenery(_world);
        Assert.Equal(1, early.StaticBuilds);

        _world.Frame(1f / 60f);
        early.Gather(_world);
        Raylib.BeginDrawing();
        early.Draw(_world);
        Raylib.EndDrawing();
        Assert.Equal(1, early.StaticBuilds);
        Assert.True(early.StaticVerticesDrawn > 0);
    }

    /// <summary>The whole view, drawn off screen, as bytes.</summary>
    private const int PictureWidth = 64, PictureHeight = 36;

    private byte[] Picture(bool step = true)
    {
        if (step) _world.Frame(1f / 60f);
        Renderer.Gather(_world);
        var target = Raylib.LoadRenderTexture(PictureWidth, PictureHeight);
        Raylib.BeginTextureMode(target);
        Renderer.Draw(_world);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        var bytes = new List<byte>();
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                bytes.AddRange(new[] { c.R, c.G, c.B });
            }
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        return bytes.ToArray();
    }

    // Above the sea its see-through surface would blend over a stale pixel and hide it from the
    // check, so there the sky is looked at alone.
    public static TheoryData<string, bool, float, float> Views => new()
    {
        { "no sea, straight up", false, 5f, MathF.PI / 2 },
        { "no sea, at the horizon", false, 5f, 0f },
        { "no sea, straight down", false, 5f, -MathF.PI / 2 },
        { "below the sea, straight down", true, -5f, -MathF.PI / 2 },
        { "below the sea, at the horizon", true, -5f, 0f },
    };

    /// <summary>
    /// Above the sea the frame is not cleared to a colour, since the sky's dome is behind everything;
    /// whatever the last frame left must not show anywhere, and under the sea the clear must happen.
    /// </summary>
    [DisplayTheory]
    [MemberData(nameof(Views))]
    public void No_pixel_keeps_what_the_target_held_before_the_frame(string view, bool sea, float height, float pitch)
    {
        if (sea) _world.Create("Sea").Add<WaterSurface>();
        _camera.Position = new Vector3(0, height, 0);
        _camera.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch);
        _world.Frame(1f / 60f);
        Renderer.Gather(_world);
        var stale = new Color(255, 0, 255, 255);
        var target = Raylib.LoadRenderTexture(PictureWidth, PictureHeight);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(stale);
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(target);
        Renderer.Draw(_world);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        int left = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R == stale.R && c.G == stale.G && c.B == stale.B) left++;
            }
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        Assert.True(left == 0, $"{view}: {left} pixels still hold the last frame's colour");
    }

    [DisplayFact]
    public void Scenery_draws_the_same_as_a_moving_solid_after_only_the_gpu_holds_it()
    {
        // The first drawing uploads the scenery's batch and lets its CPU copy go; later ones draw from the GPU alone.
        var rock = Shape.Create(_world, "Rock", null, ShapeKind.Box, new Vector3(4, 3, 2), new UiColor(220, 30, 30), new Vector3(1, -1, 10));
        rock.Object.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.4f, 0.2f);
        var moving = Picture();
        rock.Static = true;
        var first = Picture();
        var later = Picture();
        Assert.Equal(moving, first);
        Assert.Equal(moving, later);
    }

    [DisplayFact]
    public void Handing_the_view_over_in_parts_draws_the_same_picture_as_handing_it_over_at_the_end()
    {
        _world.Create("Sea").Add<WaterSurface>();
        Shape.Create(_world, "Rock", null, ShapeKind.Box, new Vector3(4, 3, 2), new UiColor(220, 30, 30), new Vector3(2, -1, 12)).Static = true;
        Shape.Create(_world, "Fish", null, ShapeKind.Sphere, new Vector3(1, 1, 2), new UiColor(30, 30, 220), new Vector3(-1, -0.5f, 8));
        Shape.Create(_world, "Bubble", null, ShapeKind.Sphere, Vector3.One, new UiColor(255, 255, 255, 120), new Vector3(0, 0.5f, 6));
        _camera.Position = new Vector3(0, 1.5f, 0);
        _camera.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
        Renderer.HandOverEarly = false;
        var once = Picture();
        Renderer.HandOverEarly = true;
        var inParts = Picture(step: false);
        Assert.Equal(once, inParts);
    }

    [DisplayFact]
    public void See_through_scenery_still_lets_what_is_behind_it_show()
    {
        // A red wall with see-through white scenery in front of it: blended, the red shows through.
        Shape.Create(_world, "Wall", null, ShapeKind.Box, new Vector3(40, 40, 1), new UiColor(220, 30, 30), new Vector3(0, 0, 20));
        var glow = Shape.Create(_world, "Glow", null, ShapeKind.Box, new Vector3(40, 40, 1), new UiColor(255, 255, 255, 100), new Vector3(0, 0, 10));
        glow.Static = true;
        var c = CentrePixel();
        Assert.True(c.X > c.Y + 0.15f && c.Y > 0.2f, $"the wall behind see-through scenery reads {c}: not pink");
    }

    [DisplayFact]
    public void The_underside_of_the_sea_takes_the_colour_and_strength_of_the_scenes_light()
    {
        var sea = _world.Create("Sea");
        sea.Add<WaterSurface>();
        // Five under the surface, looking up at it steeply.
        _camera.Position = new Vector3(0, -5, 0);
        _camera.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 3);
        var day = CentrePixel();
        var sky = _world.Create("Sky").Add(RendererLights.Evening());
        var evening = CentrePixel();
        sky.Enabled = false;
        _world.Create("Moon").Add(RendererLights.Night());
        var night = CentrePixel();

        Assert.True(day.Z > day.X * 1.6f, $"midday's underside {day} is no longer its clear blue");
        Assert.True(evening.Z < evening.X * 1.3f, $"under an evening sky the underside {evening} stays midday blue (day {day})");
        Assert.True(night.X + night.Y + night.Z < 0.7f * (day.X + day.Y + day.Z), $"under a night sky the underside {night} is as bright as day's {day}");
    }

    public static TheoryData<string, Vector3> Faces => new()
    {
        // The wall's normal toward the camera; the camera looks along +Z at it.
        { "midday, facing the camera", new Vector3(0, 0, -1) },
        { "midday, tilted up toward the sun", Vector3.Normalize(new Vector3(0, 1, -1)) },
        { "evening, facing the camera", new Vector3(0, 0, -1) },
        { "evening, tilted away from the sun", Vector3.Normalize(new Vector3(1, 0, -1)) },
    };

    /// <summary>
    /// A flat face is lit the same all over, whether the light is worked out at its corners or its
    /// pixels: the colour at the middle of a wall is its colour under the sun and the sky's and
    /// ground's ambient (blended by how far the face looks up), with the little fog of its distance.
    /// </summary>
    [DisplayTheory]
    [MemberData(nameof(Faces))]
    public void A_flat_face_shows_its_colour_in_the_sun_and_ambient_light(string name, Vector3 normal)
    {
        var light = name.StartsWith("evening") ? RendererLights.Evening() : new SkyLight();
        _world.Create("Sky").Add(light);
        var colour = new UiColor(200, 120, 60);
        const float distance = 6f;
        var wall = Shape.Create(_world, "Wall", null, ShapeKind.Box, new Vector3(40, 40, 0.2f), colour, new Vector3(0, 0, distance));
        // The box's -Z face turned to the given normal.
        wall.Object.Rotation = Rotations.LookRotation(-normal, Vector3.UnitY);

        var towards = Vector3.Normalize(light.SunTowards);
        float sun = MathF.Max(Vector3.Dot(normal, towards), 0f);
        var ambient = Vector3.Lerp(light.GroundAmbient, light.SkyAmbient, normal.Y * 0.5f + 0.5f);
        var lit = new Vector3(colour.R, colour.G, colour.B) / 255f * (ambient + light.SunColor * sun);
        float d = distance / 330f;
        var expected = Vector3.Lerp(lit, light.Horizon, 1f - MathF.Exp(-d * d));

        var seen = CentrePixel();
        Assert.True(Vector3.Distance(seen, expected) < 3f / 255f, $"{name}: the wall shows {seen}, lit it is {expected}");
    }

    public void Dispose() => _world.Dispose();
}
