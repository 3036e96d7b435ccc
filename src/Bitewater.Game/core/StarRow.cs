using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;

namespace Bitewater.Game.Core;

/// <summary>
/// A row of star icons (the row's children, in order) with the earned ones lit. The row's own
/// picture is clear; its fill says how many are lit (a third a star), for tools that read the widgets.
/// </summary>
public static class StarRow
{
    public static readonly UiColor Lit = new(255, 196, 64);
    public static readonly UiColor Unlit = new(150, 170, 190, 110);

    public static void Show(SceneObject row, int stars)
    {
        for (int i = 0; i < row.ChildCount; i++)
        {
            var star = row.GetChild(i).Get<UiImage>();
            if (star != null) star.Color = i < stars ? Lit : Unlit;
        }
        var own = row.Get<UiImage>();
        if (own != null) own.FillAmount = stars / (float)Records.MaxStars;
    }

    /// <summary>How many the row shows lit.</summary>
    public static int Shown(SceneObject row)
    {
        int lit = 0;
        for (int i = 0; i < row.ChildCount; i++)
            if (row.GetChild(i).Get<UiImage>() is { } star && star.Color == Lit) lit++;
        return lit;
    }
}
