using Bitewater.Engine.UI;
using Raylib_cs;

namespace Bitewater.Desktop.Ui;

/// <summary>
/// Where a button's icon and label go inside it. A round icon button with a label carries the
/// icon in its upper part and a small caption under it, so the two never cross; a wide button
/// with an icon puts the icon at its left end.
/// </summary>
public static class ButtonLayout
{
    /// <summary>Side padding of a label, in UI units: clear of the rounded ends.</summary>
    public const float LabelPadding = 10f;

    /// <summary>Caption size under the icon of a round button, in UI units.</summary>
    public const float RoundCaptionSize = 18f;

    public static bool IsRound(UiButton b) => b.Style == ButtonStyle.Icon;

    public static Rectangle IconBox(UiButton b, Rectangle r)
    {
        bool hasLabel = !string.IsNullOrEmpty(b.Label);
        if (IsRound(b))
        {
            if (!hasLabel) return new Rectangle(r.X + r.Width * 0.18f, r.Y + r.Height * 0.18f, r.Width * 0.64f, r.Height * 0.64f);
            float s = MathF.Min(r.Width, r.Height) * 0.46f;
            return new Rectangle(r.X + (r.Width - s) / 2f, r.Y + r.Height * 0.38f - s / 2f, s, s);
        }
        return new Rectangle(r.X + r.Height * 0.15f, r.Y + r.Height * 0.15f, r.Height * 0.7f, r.Height * 0.7f);
    }

    /// <summary>The label's box and font size; <paramref name="scale"/> turns UI units into the rectangle's units.</summary>
    public static (Rectangle Box, float Size) Label(UiButton b, Rectangle r, float scale)
    {
        if (IsRound(b) && b.Icon != null)
        {
            // Under the icon, inside the circle: the chord there is still most of the width.
            var box = new Rectangle(r.X + r.Width * 0.12f, r.Y + r.Height * 0.62f, r.Width * 0.76f, r.Height * 0.24f);
            // One caption size for all of them, whatever the button's size, so the row reads as one set.
            return (box, MathF.Min(MathF.Min(b.FontSize, RoundCaptionSize) * scale, r.Height * 0.2f));
        }
        if (b.Icon != null)
        {
            float iconSpace = r.Height * 0.8f;
            r.X += iconSpace;
            r.Width -= iconSpace;
        }
        float pad = LabelPadding * scale;
        return (new Rectangle(r.X + pad, r.Y, r.Width - 2 * pad, r.Height), b.FontSize * scale);
    }
}
