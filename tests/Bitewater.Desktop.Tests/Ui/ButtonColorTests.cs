/*
 * Checks which colour UiRenderer picks for a button from its style and its three state flags. Each
 * row of Cases names the expected look, which the test turns into one of the renderer's own
 * colours, so changing a shade there breaks nothing here.
 */
using Bitewater.Desktop.Ui;
using Bitewater.Engine.UI;
using Raylib_cs;

namespace Bitewater.Desktop.Tests.Ui;

/// <summary>A button's state shows in its colour: the current choice lit, an unusable one grey.</summary>
public sealed class ButtonColorTests
{
    /// <summary>
    /// The rows fix the order of the flags: chosen wins over not interactable, so a current choice
    /// stays lit although it cannot be pressed.
    /// </summary>
    public static TheoryData<string, ButtonStyle, bool, bool, bool, string> Cases => new()
    {
        // what, style, enabled, interactable, chosen, look
        { "a setting's current choice, not pressable", ButtonStyle.Secondary, true, false, true, "chosen" },
        { "the other choice", ButtonStyle.Secondary, true, true, false, "own" },
        { "a button that cannot be pressed now", ButtonStyle.Secondary, true, false, false, "grey" },
        { "the chosen level tile", ButtonStyle.Level, true, false, true, "chosen" },
        { "a locked level tile", ButtonStyle.Level, false, false, false, "locked" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_state_has_its_look(string what, ButtonStyle style, bool enabled, bool interactable, bool chosen, string look)
    {
        var b = new UiButton { Style = style, Enabled = enabled, Interactable = interactable, Chosen = chosen };
        // Any look not named here falls through to the style's own colour, so a mistyped word in a
        // row would expect that.
        Color expected = look switch
        {
            "chosen" => UiRenderer.Chosen,
            "grey" => UiRenderer.Disabled,
            "locked" => UiRenderer.Locked,
            _ => UiRenderer.StyleColor(style),
        };
        Assert.True(Same(expected, UiRenderer.ButtonColor(b)), what);
    }

    private static bool Same(Color a, Color b) => (a.R, a.G, a.B, a.A) == (b.R, b.G, b.B, b.A);
}
