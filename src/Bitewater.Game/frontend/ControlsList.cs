using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Input;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Frontend;

/// <summary>
/// The list of every action with its key and gamepad button, and the rebinding: choose an action's
/// key, press the new key (Esc keeps the old one). A key that another action holds swaps the two,
/// and the line under the list says so. Every change is stored at once ("Key.Burst" = "B").
/// </summary>
public sealed class ControlsList : Behaviour
{
    public const string Waiting = "Press a key for {0}.   Esc: keep {1}";
    public const string Hint = "Choose a key to change it.";

    /// <summary>Each action's key button, in the list's order.</summary>
    public readonly List<(string Action, UiButton Key)> Rows = new();
    public UiText Message = null!;
    /// <summary>The panel this one is opened from (the settings): put away while the list is up.</summary>
    public SceneObject? Behind;

    private string? _choosing;
    private readonly Action<string> _onKey;

    public ControlsList() => _onKey = OnKey;

    private KeyBindings Keys => World.Input.Bindings;

    protected override void OnStart() => ShowKeys();

    public void Open()
    {
        Behind?.Hide();
        Object.Show();
        Message.Text = Hint;
        ShowKeys();
    }

    public void Done()
    {
        StopChoosing();
        if (!Object.ActiveSelf) return;
        Object.Hide();
        Behind?.Show();
    }

    /// <summary>An action's key button: wait for the key to put it on.</summary>
    public void Choose(string action)
    {
        var b = Keys.Find(action);
        if (b == null) return;
        StopChoosing();
        if (b.Fixed)
        {
            Message.Text = $"{b.Label} stays on {KeyNames.Display(b.Key)}.";
            return;
        }
        _choosing = action;
        ShowKeys();
        Message.Text = string.Format(Waiting, b.Label, KeyNames.Display(b.Key));
        World.Ui.KeyCapture = _onKey;
    }

    public void ResetToDefaults()
    {
        StopChoosing();
        Keys.ResetToDefaults();
        ControlKeys.Store(World.Settings, Keys);
        ShowKeys();
        Message.Text = "Every action is back on its first key.";
    }

    private void OnKey(string key)
    {
        if (_choosing is not { } action || !IsLive) return;
        var b = Keys.Find(action)!;
        if (key.Equals("Escape", StringComparison.OrdinalIgnoreCase) || key.Equals("PadStart", StringComparison.OrdinalIgnoreCase)
            || key.Equals("PadB", StringComparison.OrdinalIgnoreCase))
        {
            StopChoosing();
            Message.Text = $"{b.Label} stays on {KeyNames.Display(b.Key)}.";
            return;
        }
        // The pad's other buttons are not keys: still waiting for one.
        if (key.StartsWith("Pad", StringComparison.OrdinalIgnoreCase))
        {
            World.Ui.KeyCapture = _onKey;
            return;
        }
        var done = Keys.Rebind(action, key);
        if (!done.Done)
        {
            // Not a key it can take: still waiting for one.
            Message.Text = $"{char.ToUpperInvariant(done.Refusal![0])}{done.Refusal[1..]}. " + string.Format(Waiting, b.Label, KeyNames.Display(b.Key));
            World.Ui.KeyCapture = _onKey;
            return;
        }
        StopChoosing();
        ControlKeys.Store(World.Settings, Keys);
        Message.Text = done.SwappedWith is { } other
            ? $"{b.Label} is on {KeyNames.Display(b.Key)}; {other.Label} took {KeyNames.Display(other.Key)} in its place."
            : $"{b.Label} is on {KeyNames.Display(b.Key)}.";
    }

    private void StopChoosing()
    {
        if (World.Ui.KeyCapture == _onKey) World.Ui.KeyCapture = null;
        if (_choosing == null) return;
        _choosing = null;
        ShowKeys();
    }

    private void ShowKeys()
    {
        foreach (var (action, button) in Rows)
        {
            var b = Keys.Find(action);
            if (b == null) continue;
            button.Label = action == _choosing ? "..." : KeyNames.Display(b.Key) + (b.AlsoKey != null ? " / " + KeyNames.Display(b.AlsoKey) : "");
            button.Chosen = action == _choosing;
            button.Interactable = !b.Fixed;
        }
    }

    protected override void OnRemoved()
    {
        if (World.Ui.KeyCapture == _onKey) World.Ui.KeyCapture = null;
    }
}
