/*
 * Holds a text element's content and style; each setter goes through the inherited Set, so
 * assigning a backing field directly would bypass whatever Set does.
 */
namespace Bitewater.Engine.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or a few) of text in the game's font.</summary>
public sealed class UiText : UiElement
{
    private string _text = "";
    private UiColor _color = UiColor.White;
    private float _fontSize = 28f;
    private TextAlign _align = TextAlign.Center;
    private bool _shadow = true;

    /// <summary>
    /// Passed by ref so Set can replace the field itself, not a copy.
    /// </summary>
    public string Text { get => _text; set => Set(ref _text, value); }
    public UiColor Color { get => _color; set => Set(ref _color, value); }
    public float FontSize { get => _fontSize; set => Set(ref _fontSize, value); }
    public TextAlign Align { get => _align; set => Set(ref _align, value); }
    public bool Shadow { get => _shadow; set => Set(ref _shadow, value); }
}
