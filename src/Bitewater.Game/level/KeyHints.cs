using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Input;
using Bitewater.Engine.UI;

namespace Bitewater.Game.Level;

/// <summary>
/// While the keyboard was the last thing used, each of the HUD's buttons names its key on a tag
/// by it; after a click, a touch of the stick or a gamepad button the tags go. The tags' texts are
/// the key names themselves, so nothing is made when they change.
/// </summary>
public sealed class KeyHints : Behaviour
{
    private readonly List<(UiButton Button, string Action, UiText Tag, UiPanel? Back)> _buttons = new();
    private int _version = -1;

    /// <summary>A button whose key is its action's, with the tag (and the tag's backing, if any) that names it.</summary>
    public void Add(UiButton button, string action, UiText tag, UiPanel? back = null) => _buttons.Add((button, action, tag, back));

    protected override void OnFrame()
    {
        var input = World.Input;
        bool keysChanged = input.Bindings.Version != _version;
        _version = input.Bindings.Version;
        bool keyboard = input.KeyboardUsedLast;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var (button, action, tag, back) = _buttons[i];
            if (keysChanged) tag.Text = input.Bindings.KeyOf(action) is { } k ? KeyNames.Display(k) : "";
            // A tag goes with its button, which the HUD switches off until play starts.
            bool shown = keyboard && button.Enabled && tag.Text.Length > 0;
            tag.Enabled = shown;
            if (back != null) back.Enabled = shown;
        }
    }
}
