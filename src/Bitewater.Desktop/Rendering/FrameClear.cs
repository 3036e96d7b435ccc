using Raylib_cs;

namespace Bitewater.Desktop.Rendering;

/// <summary>
/// Clears the target for a new frame. Software GL clears tile by tile on its raster threads, and a
/// clear of colour and depth cost 5 ms of CPU a frame at 1280x720 here, an eighth of a busy frame:
/// the colour is left out where the frame covers every pixel anyway (the sky above the sea), and the
/// stencil goes with the depth (the game never uses it), since the window keeps both in the same words
/// and clearing the depth alone makes software GL read and mask every one of them.
/// </summary>
public static unsafe class FrameClear
{
    private const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    // raylib's clear takes colour and depth and nothing else.
    private static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)GlLibrary.Export("glClear");

    /// <summary>
    /// Clears the depth, and the colour to <paramref name="color"/> unless <paramref name="covered"/>
    /// says the frame draws every pixel; where the GL entry point cannot be had, raylib's own clear.
    /// </summary>
    public static void To(Color color, bool covered)
    {
        if (Clear == null) { Raylib.ClearBackground(color); return; }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        Clear(covered ? DepthBit | StencilBit : ColorBit | DepthBit | StencilBit);
    }
}
