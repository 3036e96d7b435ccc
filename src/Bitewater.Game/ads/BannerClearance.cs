using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;

namespace Bitewater.Game.Ads;

/// <summary>
/// Keeps controls near the bottom corners out from under the bottom banner. The banner has a fixed
/// size in the middle of the bottom edge while corner controls follow the window's sides, so in a
/// window narrower than 16:9 (16:10, 4:3) they slide under it, where it would take their clicks.
/// Each group lifts as one, just above the banner, while the window is that narrow, and goes back
/// to its place when it widens. Groups may sit in hidden objects (the HUD before the briefing is
/// dismissed); this behaviour's own object stays active.
/// </summary>
public sealed class BannerClearance : Behaviour
{
    public const float Gap = 8f;

    private static readonly Sequence[] Rows = AdsSetup.Plan();

    private readonly List<(UiElement[] Elements, Vector2[] Base)> _groups = new();
    private Vector2 _canvas = new(-1, -1);

    /// <summary>Adds controls that lift together (a cluster keeps its shape); their offsets now are their places.</summary>
    public BannerClearance Group(params UiElement[] elements)
    {
        var places = new Vector2[elements.Length];
        for (int i = 0; i < elements.Length; i++) places[i] = elements[i].Offset;
        _groups.Add((elements, places));
        _canvas = new Vector2(-1, -1);
        return this;
    }

    protected override void OnFrame()
    {
        var canvas = World.Ui.CanvasSize;
        if (canvas == _canvas) return;
        _canvas = canvas;
        foreach (var (elements, places) in _groups)
        {
            for (int i = 0; i < elements.Length; i++) elements[i].Offset = places[i];
            float lift = LiftFor(elements, canvas);
            for (int i = 0; i < elements.Length; i++) elements[i].Offset = places[i] - new Vector2(0, lift);
        }
    }

    private static float LiftFor(UiElement[] elements, Vector2 canvas)
    {
        float lift = 0f;
        foreach (var row in Rows)
        foreach (var b in AdsSetup.BannerRects(row, canvas))
        {
            if (b.Y < canvas.Y / 2f) continue; // a top banner: lifting would not help
            foreach (var e in elements)
            {
                var r = e.ScreenRect();
                bool under = r.X < b.X + b.Width && b.X < r.X + r.Width && r.Y + r.Height > b.Y;
                if (under) lift = MathF.Max(lift, r.Y + r.Height - b.Y + Gap);
            }
        }
        return lift;
    }
}
