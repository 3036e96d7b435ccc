namespace Bitewater.Engine.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or a few) of text in the game's font.</summary>
public sealed class UiText : UiElement
{
    public string Text { get; set; } = "";
    public UiColor Color { get; set; } = UiColor.White;
    public float FontSize { get; set; } = 28f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Shadow { get; set; } = true;
}
