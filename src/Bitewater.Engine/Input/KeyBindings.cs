namespace Bitewater.Engine.Input;

/// <summary>
/// One action the player can take with a key: its current key, the key it starts on, and what
/// else acts for it that the player does not rebind (the arrows beside W/A/S/D, a gamepad button).
/// </summary>
public sealed class KeyBinding
{
    public KeyBinding(string action, string label, string defaultKey, string? alsoKey = null, string? pad = null,
        string? padLabel = null, bool fixedKey = false)
    {
        Action = action;
        Label = label;
        DefaultKey = defaultKey;
        Key = defaultKey;
        AlsoKey = alsoKey;
        Pad = pad;
        PadLabel = padLabel ?? (pad != null && pad.StartsWith("Pad", StringComparison.Ordinal) ? pad[3..] : pad ?? "");
        Fixed = fixedKey;
    }

    /// <summary>The action's name, as stored ("Burst").</summary>
    public string Action { get; }
    /// <summary>How the controls list names it ("Steer up").</summary>
    public string Label { get; }
    public string DefaultKey { get; }
    public string Key { get; internal set; }
    /// <summary>A second key that always acts too and is not rebound.</summary>
    public string? AlsoKey { get; }
    /// <summary>The gamepad button's input name ("PadX"), if one acts for it.</summary>
    public string? Pad { get; }
    /// <summary>What the controls list shows for the gamepad ("X", "Left stick").</summary>
    public string PadLabel { get; }
    /// <summary>Its key is not the player's to change (Esc pauses and backs out everywhere).</summary>
    public bool Fixed { get; }

    internal KeyBinding Copy() => new(Action, Label, DefaultKey, AlsoKey, Pad, PadLabel, Fixed) { Key = Key };
}

/// <summary>
/// Which keys do what: a small table that input readers look up by action, and the only place
/// that knows a rebinding. A key belongs to one action at most: rebinding an action to a key that
/// another holds swaps the two.
/// </summary>
public sealed class KeyBindings
{
    public const string SteerUp = "SteerUp", SteerDown = "SteerDown", SteerLeft = "SteerLeft", SteerRight = "SteerRight";

    /// <summary>The four steering actions, which the steering stick's key feed reads (W/A/S/D, and the arrows always).</summary>
    public static KeyBinding[] Steering() => new[]
    {
        new KeyBinding(SteerUp, "Steer up", "W", "Up", padLabel: "Stick"),
        new KeyBinding(SteerDown, "Steer down", "S", "Down", padLabel: "Stick"),
        new KeyBinding(SteerLeft, "Steer left", "A", "Left", padLabel: "Stick"),
        new KeyBinding(SteerRight, "Steer right", "D", "Right", padLabel: "Stick"),
    };

    // Keys the whole game answers to, whatever the bindings: no action may take them.
    private static readonly (string Key, string Use)[] Reserved = { ("Enter", "answering dialogs"), ("F11", "full screen") };

    private readonly KeyBinding[] _all;
    private readonly Dictionary<string, KeyBinding> _byAction = new(StringComparer.OrdinalIgnoreCase);

    public KeyBindings() : this(Steering()) { }

    public KeyBindings(IEnumerable<KeyBinding> bindings)
    {
        _all = bindings.Select(b => b.Copy()).ToArray();
        foreach (var b in _all) _byAction.Add(b.Action, b);
    }

    public IReadOnlyList<KeyBinding> All => _all;

    /// <summary>Moves on at every change, so what shows a key can tell when to read it again.</summary>
    public int Version { get; private set; }

    public KeyBinding? Find(string action) => _byAction.GetValueOrDefault(action);

    /// <summary>The action's current key; null when there is no such action.</summary>
    public string? KeyOf(string action) => Find(action)?.Key;

    /// <summary>The action that a key acts for, as its key or its fixed second key.</summary>
    public KeyBinding? HolderOf(string key)
    {
        foreach (var b in _all)
            if (Same(b.Key, key) || Same(b.AlsoKey, key)) return b;
        return null;
    }

    /// <summary>Whether a key press is this action's: its key or its second key (gamepad buttons aside).</summary>
    public bool Answers(string action, string key) =>
        Find(action) is { } b && (Same(b.Key, key) || Same(b.AlsoKey, key));

    public bool IsDown(InputState input, string action) =>
        Find(action) is { } b && (input.IsKeyDown(b.Key) || Down(input, b.AlsoKey) || Down(input, b.Pad));

    public bool WasPressed(InputState input, string action) =>
        Find(action) is { } b && (input.WasKeyPressed(b.Key) || (b.AlsoKey != null && input.WasKeyPressed(b.AlsoKey)) || (b.Pad != null && input.WasKeyPressed(b.Pad)));

    public bool WasReleased(InputState input, string action) =>
        Find(action) is { } b && (input.WasKeyReleased(b.Key) || (b.AlsoKey != null && input.WasKeyReleased(b.AlsoKey)) || (b.Pad != null && input.WasKeyReleased(b.Pad)));

    private static bool Down(InputState input, string? key) => key != null && input.IsKeyDown(key);
    private static bool Same(string? a, string? b) => a != null && b != null && string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    /// <summary>The outcome of a rebinding: done (perhaps swapping with another action), or refused and why.</summary>
    public readonly record struct Rebinding(bool Done, KeyBinding? SwappedWith, string? Refusal);

    /// <summary>
    /// Puts the action on the key. A key another action holds swaps the two; a key that cannot be
    /// moved (a fixed key, a second key) or that is no key at all is refused.
    /// </summary>
    public Rebinding Rebind(string action, string key)
    {
        var b = Find(action);
        if (b == null) return new(false, null, $"there is no action \"{action}\"");
        if (b.Fixed) return new(false, null, $"{b.Label} stays on {KeyNames.Display(b.Key)}");
        string? name = KeyNames.Canonical(key);
        if (name == null) return new(false, null, $"no key is named \"{key}\"");
        if (Same(b.Key, name)) return new(true, null, null);
        foreach (var (k, use) in Reserved)
            if (Same(k, name)) return new(false, null, $"{KeyNames.Display(name)} is kept for {use}");
        var holder = HolderOf(name);
        if (holder != null && (holder.Fixed || Same(holder.AlsoKey, name)))
            return new(false, null, $"{KeyNames.Display(name)} is kept for {holder.Label}");
        if (holder != null) holder.Key = b.Key;
        b.Key = name;
        Version++;
        return new(true, holder, null);
    }

    /// <summary>Every action back on the key it starts with.</summary>
    public void ResetToDefaults()
    {
        foreach (var b in _all) b.Key = b.DefaultKey;
        Version++;
    }
}
