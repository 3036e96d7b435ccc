using Bitewater.Desktop.Rendering;
using Bitewater.Desktop.Tests.Hosting;
using Raylib_cs;

namespace Bitewater.Desktop.Tests.Rendering;

/// <summary>The smaller 3D view scaled up to the window, by the framebuffer copy and by the quad it falls back to.</summary>
public sealed class ViewUpscaleTests : IClassFixture<HiddenWindow>
{
    private readonly bool _open;

    public ViewUpscaleTests(HiddenWindow fixture) => _open = fixture.Window != null;

    /// <summary>
    /// A 4x2 view, its top-left pixel red, half see-through, scaled into an 8x4 window cleared
    /// white: the red lands top left and stays as red (no white through it, upright, no grey wrapped round from the far edges), the rest of the
    /// window is the view's grey, and between the two the filter blends (no blocky copy).
    /// </summary>
    [DisplayFact]
    public void The_view_fills_the_window_upright_opaque_and_smoothly_scaled()
    {
        Assert.True(_open);
        // The system GL library of Linux gives the copy out; other systems keep the quad.
        if (OperatingSystem.IsLinux()) Assert.True(ViewUpscale.CanCopy, "the GL library gives out the framebuffer copy");
        foreach (bool copy in ViewUpscale.CanCopy ? new[] { true, false } : new[] { false })
        {
            var view = Raylib.LoadRenderTexture(4, 2);
            ViewUpscale.Prepare(view);
            Raylib.BeginTextureMode(view);
            Rlgl.DisableColorBlend();
            Raylib.ClearBackground(new Color(100, 100, 100, 255));
            Raylib.DrawRectangle(0, 0, 1, 1, new Color(255, 0, 0, 128));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Raylib.EndTextureMode();

            var window = Raylib.LoadRenderTexture(64, 32);
            Raylib.BeginTextureMode(window);
            Raylib.ClearBackground(Color.White);
            ViewUpscale.Draw(view, window.Id, 64, 32, copy);
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(window.Texture);
            Raylib.ImageFlipVertical(ref image);
            var corner = Raylib.GetImageColor(image, 2, 2);
            var far = Raylib.GetImageColor(image, 60, 28);
            var between = Raylib.GetImageColor(image, 16, 4);
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(window);
            Raylib.UnloadRenderTexture(view);

            string how = copy ? "copy" : "quad";
            Assert.True(corner.R > 240 && corner.G < 10 && corner.B < 10, $"{how}: top left {corner}");
            Assert.True(far.R == 100 && far.G == 100 && far.B == 100, $"{how}: bottom right {far}");
            Assert.True(between.R > 110 && between.R < 245 && between.G > 10 && between.G < 95, $"{how}: between {between}");
        }
    }
}
