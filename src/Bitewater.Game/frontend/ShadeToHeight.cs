using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;

namespace Bitewater.Game.Frontend;

/// <summary>
/// Keeps a stack of horizontal bands filling its object's widget top to bottom, edge to edge. A
/// window narrower than 16:9 makes the canvas taller, so bands laid out once for one height would
/// leave the bottom of the screen bare, or run off it.
/// </summary>
public sealed class ShadeToHeight : Behaviour
{
    public readonly List<UiElement> Bands = new();

    private float _height = -1f;

    protected override void OnFrame() => Fit();

    public void Fit()
    {
        var host = Get<UiElement>();
        float height = host != null ? host.ScreenRect().Height : World.Ui.CanvasSize.Y;
        if (height == _height || Bands.Count == 0) return;
        _height = height;
        float band = height / Bands.Count;
        for (int i = 0; i < Bands.Count; i++)
        {
            var b = Bands[i];
            b.Offset = new Vector2(b.Offset.X, i * band);
            b.Size = new Vector2(b.Size.X, band);
        }
    }
}
