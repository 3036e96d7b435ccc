namespace Bitewater.Engine.UI;

/// <summary>A rounded, filled rectangle behind other widgets (dialogs, bars, cards).</summary>
public sealed class UiPanel : UiElement
{
    private UiColor _color = new(20, 40, 60, 220), _border = new(0, 0, 0, 0);
    private float _cornerRadius = 16f;
    private bool _blocksInput;

    public UiColor Color { get => _color; set => Set(ref _color, value); }
    public UiColor Border { get => _border; set => Set(ref _border, value); }
    public float CornerRadius { get => _cornerRadius; set => Set(ref _cornerRadius, value); }

    /// <summary>A panel that blocks clicks to what lies under it (dialogs).</summary>
    public bool BlocksInput { get => _blocksInput; set => Set(ref _blocksInput, value); }
}
