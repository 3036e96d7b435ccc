/*
 * An immutable colour value compared by its four bytes; alpha defaults to 255, so a colour given
 * three arguments is opaque.
 */
namespace Bitewater.Engine.UI;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct UiColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly UiColor White = new(255, 255, 255);
    public static readonly UiColor Black = new(0, 0, 0);
    public static readonly UiColor Red = new(255, 0, 0);
    public static readonly UiColor Clear = new(0, 0, 0, 0);

    public UiColor WithAlpha(byte a) => new(R, G, B, a);
}
