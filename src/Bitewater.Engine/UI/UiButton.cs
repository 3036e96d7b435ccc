namespace Bitewater.Engine.UI;

/// <summary>How a button looks; <see cref="Area"/> has no look of its own (a tappable strip drawn by its parent).</summary>
public enum ButtonStyle { Primary, Secondary, Danger, Icon, Level, Area }

/// <summary>
/// A button. A press calls <see cref="OnPress"/> when the button is shown, its behaviour enabled and
/// it is interactable. <see cref="Label"/> and <see cref="Icon"/> are drawn on it.
/// </summary>
public sealed class UiButton : UiElement
{
    private bool _interactable = true, _chosen, _hovered, _held;
    private string _label = "";
    private string? _icon, _shortcut, _altShortcut, _action;
    private ButtonStyle _style = ButtonStyle.Primary;
    private float _fontSize = 30f;

    public bool Interactable { get => _interactable; set => Set(ref _interactable, value); }

    /// <summary>
    /// The current one of a set of choices (a setting's state, the chosen level). It is drawn lit,
    /// even when it cannot be pressed: a greyed current choice reads as the one that is switched off.
    /// </summary>
    public bool Chosen { get => _chosen; set => Set(ref _chosen, value); }
    public string Label { get => _label; set => Set(ref _label, value); }
    public string? Icon { get => _icon; set => Set(ref _icon, value); }
    public ButtonStyle Style { get => _style; set => Set(ref _style, value); }
    public float FontSize { get => _fontSize; set => Set(ref _fontSize, value); }

    /// <summary>The keyboard key that presses it too (dialog buttons: "Enter", "Escape").</summary>
    public string? Shortcut { get => _shortcut; set => Set(ref _shortcut, value); }

    /// <summary>A second key that presses it (a pause dialog's resume answers Enter and Esc alike).</summary>
    public string? AltShortcut { get => _altShortcut; set => Set(ref _altShortcut, value); }

    /// <summary>
    /// The action of the key bindings whose key presses it (the HUD's burst button is "Burst"), so a
    /// rebinding moves its key without anyone telling the button.
    /// </summary>
    public string? Action { get => _action; set => Set(ref _action, value); }

    public bool Answers(string key) =>
        string.Equals(Shortcut, key, StringComparison.OrdinalIgnoreCase) || string.Equals(AltShortcut, key, StringComparison.OrdinalIgnoreCase)
        || (Action != null && World.Input.Bindings.Answers(Action, key));

    /// <summary>The operation this button calls.</summary>
    public Action? OnPress { get; set; }

    /// <summary>Called when the pointer goes down and up on the button (hold-to-act buttons).</summary>
    public Action? OnDown { get; set; }
    public Action? OnUp { get; set; }

    /// <summary>Name of the bound operation, for tools and logs.</summary>
    public string? Operation { get; private set; }

    public bool IsHovered { get => _hovered; internal set => Set(ref _hovered, value); }
    public bool IsHeld { get => _held; internal set => Set(ref _held, value); }

    public bool CanPress => IsShown && Enabled && Interactable;

    /// <summary>Binds the button to an operation of a behaviour, by name.</summary>
    public UiButton Bind(Behaviours.Behaviour target, string operation)
    {
        var op = Behaviours.Operations.Find(target.GetType(), operation)
            ?? throw new ArgumentException($"{target.GetType().Name} has no operation '{operation}'.");
        Operation = operation;
        OnPress = () => op(target);
        return this;
    }

    /// <summary>Binds it to an operation that takes one argument fixed in the layout.</summary>
    public UiButton Bind<T>(Behaviours.Behaviour target, string operation, T argument)
    {
        var op = Behaviours.Operations.Find<T>(target.GetType(), operation)
            ?? throw new ArgumentException($"{target.GetType().Name} has no operation '{operation}({typeof(T).Name})'.");
        Operation = operation;
        OnPress = () => op(target, argument);
        return this;
    }

    /// <summary>Presses the button as a click would; false when it ignores presses.</summary>
    public bool Press()
    {
        if (!CanPress) return false;
        World.Ui.NotifyPressed(this);
        Run(OnPress, "press");
        return true;
    }

    // A faulty handler is reported like a faulty behaviour hook: the button and the game go on.
    internal void Run(Action? handler, string what)
    {
        if (handler == null) return;
        try { handler(); }
        catch (Exception e)
        {
            World.Log.Write($"UiButton on '{Object.Name}' failed in {what} ({Operation ?? "handler"}): {e.GetType().Name}: {e.Message}");
        }
    }
}
