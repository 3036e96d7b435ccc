namespace Bitewater.Engine.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>
/// A picture: a named icon the renderer knows (or a plain rounded block when none), tinted, and
/// optionally filled to <see cref="FillAmount"/> (life bars, loading bars, cool-downs).
/// </summary>
public sealed class UiImage : UiElement
{
    public string? Icon { get; set; }
    public UiColor Color { get; set; } = UiColor.White;
    public float CornerRadius { get; set; }
    public FillMethod Fill { get; set; } = FillMethod.None;

    /// <summary>Turns a pointing icon ("arrow") clockwise from pointing up, in degrees.</summary>
    public float Rotation { get; set; }

    private float _fill = 1f;
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
