namespace Bitewater.Engine.UI;

/// <summary>A rounded, filled rectangle behind other widgets (dialogs, bars, cards).</summary>
public sealed class UiPanel : UiElement
{
    public UiColor Color { get; set; } = new(20, 40, 60, 220);
    public UiColor Border { get; set; } = new(0, 0, 0, 0);
    public float CornerRadius { get; set; } = 16f;

    /// <summary>A panel that blocks clicks to what lies under it (dialogs).</summary>
    public bool BlocksInput { get; set; }
}
