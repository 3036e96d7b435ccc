namespace Bitewater.Engine.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>
/// A picture: a named icon the renderer knows (or a plain rounded block when none), tinted, and
/// optionally filled to <see cref="FillAmount"/> (life bars, loading bars, cool-downs).
/// </summary>
public sealed class UiImage : UiElement
{
    /// <summary>The pointing icon, turned by <see cref="Rotation"/>.</summary>
    public const string ArrowIcon = "arrow";

    private string? _icon;
    private UiColor _color = UiColor.White;
    private float _cornerRadius, _rotation, _fill = 1f;
    private FillMethod _fillMethod = FillMethod.None;

    public string? Icon
    {
        get => _icon;
        set
        {
            if (_icon == value) return;
            // Told on both sides of the change: an arrow is drawn every frame, other pictures are kept.
            Changed();
            _icon = value;
            Changed();
        }
    }
    public UiColor Color { get => _color; set => Set(ref _color, value); }
    public float CornerRadius { get => _cornerRadius; set => Set(ref _cornerRadius, value); }
    public FillMethod Fill { get => _fillMethod; set => Set(ref _fillMethod, value); }

    /// <summary>Turns a pointing icon ("arrow") clockwise from pointing up, in degrees.</summary>
    public float Rotation { get => _rotation; set => Set(ref _rotation, value); }

    public float FillAmount
    {
        get => _fill;
        set => Set(ref _fill, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }
}
