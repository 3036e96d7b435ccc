using System.Numerics;
using Raylib_cs;

namespace Bitewater.Desktop.Rendering;

/// <summary>
/// Scales the 3D view drawn at a lower resolution up to the window. A framebuffer copy with a
/// linear filter where the GL library gives one out (software GL does it for less than shading a
/// full-screen quad, which cost about as much as the smaller view saved); a textured quad elsewhere.
/// </summary>
public static unsafe class ViewUpscale
{
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, Linear = 0x2601;

    // raylib's own copy takes no filter (its pixels come out blocky), and the binding declares it
    // without arguments, so the GL entry point is taken from the system's GL library.
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> Blit =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)GlLibrary.Export("glBlitFramebuffer");

    public static bool CanCopy => Blit != null;

    /// <summary>Sets a new view target to be scaled smoothly, its edges not wrapping round to the opposite side.</summary>
    public static void Prepare(RenderTexture2D view)
    {
        Raylib.SetTextureFilter(view.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(view.Texture, TextureWrap.Clamp);
    }

    /// <summary>
    /// Draws <paramref name="view"/> over the whole of the framebuffer <paramref name="target"/> (0: the window), which is being drawn to.
    /// <paramref name="byCopy"/> false takes the textured quad even where the copy is given out, to compare the two.
    /// </summary>
    public static void Draw(RenderTexture2D view, uint target, int width, int height, bool byCopy = true)
    {
        var t = view.Texture;
        Rlgl.DrawRenderBatchActive();
        if (byCopy && Blit != null)
        {
            // A copy writes the pixels as they are: the view's alpha (below one where glass and
            // particles were drawn) does not let what was under it show through.
            Rlgl.BindFramebuffer(ReadFramebuffer, view.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, target);
            Blit(0, 0, t.Width, t.Height, 0, 0, width, height, ColorBufferBit, Linear);
            Rlgl.BindFramebuffer(ReadFramebuffer, target);
            return;
        }
        // Copied as it is: blending would let the view's alpha show the cleared window through.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
