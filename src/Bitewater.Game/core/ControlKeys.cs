using Bitewater.Engine.Input;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Settings;

namespace Bitewater.Game.Core;

/// <summary>
/// The game's actions and their keys: the table they start from, and their place in the settings
/// store, one string a rebindable action ("Key.Burst" = "Space"). Absent means the default.
/// </summary>
public static class ControlKeys
{
    public const string Burst = "Burst", Climb = "Climb", Dive = "Dive", Jump = "Jump";
    public const string Photo = "Photo", Objective = "Objective", Help = "Help", Pause = "Pause";

    public const string StoredPrefix = "Key.";

    public static string StoredKey(string action) => StoredPrefix + action;

    /// <summary>Every action in the order the controls list shows them.</summary>
    public static KeyBinding[] Defaults() =>
    [
        .. KeyBindings.Steering(),
        new KeyBinding(Burst, "Burst", "Space", pad: "PadX"),
        new KeyBinding(Climb, "Climb", "Q", pad: "PadRB"),
        new KeyBinding(Dive, "Dive", "E", pad: "PadLB"),
        new KeyBinding(Jump, "Jump", "J", pad: "PadY"),
        new KeyBinding(Photo, "Photo mode", "C"),
        new KeyBinding(Objective, "Objective", "Tab"),
        new KeyBinding(Help, "Help", "H"),
        // Esc backs out of every dialog too; a pause elsewhere would leave a key that does neither.
        new KeyBinding(Pause, "Pause", "Escape", pad: "PadStart", padLabel: "Start", fixedKey: true),
    ];

    /// <summary>
    /// The bindings the store holds, applied in the table's order as rebindings (so a stored key
    /// that another action starts on swaps with it, as it did when the player chose it). A stored
    /// name that is no key, or a key that cannot be taken, leaves the action where it was, with a
    /// log line.
    /// </summary>
    public static KeyBindings Load(SettingsStore settings, GameLog? log)
    {
        var keys = new KeyBindings(Defaults());
        foreach (var b in keys.All)
        {
            string key = StoredKey(b.Action);
            if (b.Fixed || !settings.HasKey(key)) continue;
            string stored = settings.GetString(key);
            var done = keys.Rebind(b.Action, stored);
            if (!done.Done)
                log?.Write($"Settings: \"{key}\" holds \"{stored}\": {done.Refusal}; {b.Label} stays on {KeyNames.Display(b.Key)}.");
        }
        return keys;
    }

    /// <summary>An action's key as the screens name it ("Space", "Esc").</summary>
    public static string Shown(KeyBindings keys, string action) => keys.KeyOf(action) is { } k ? KeyNames.Display(k) : "?";

    /// <summary>The four steering keys in the order players say them: "WASD" (spaced when any is more than a letter).</summary>
    public static string SteerKeys(KeyBindings keys)
    {
        var four = new[] { KeyBindings.SteerUp, KeyBindings.SteerLeft, KeyBindings.SteerDown, KeyBindings.SteerRight }.Select(a => Shown(keys, a)).ToArray();
        return four.All(k => k.Length == 1) ? string.Concat(four) : string.Join(" ", four);
    }

    /// <summary>The help screens' lines about the keys, as they are bound now.</summary>
    public static string HelpLines(KeyBindings keys, string gap, string stick) =>
        $"Steer with {SteerKeys(keys)}, the arrows, a gamepad or {stick}.\n"
        + $"{Shown(keys, Burst)}: burst{gap}{Shown(keys, Climb)} / {Shown(keys, Dive)}: climb and dive{gap}{Shown(keys, Jump)}: jump\n"
        + $"Eat fish to grow.{gap}{Shown(keys, Pause)}: pause{gap}{Shown(keys, Photo)}: photo mode";

    /// <summary>Writes every rebindable action's key (unchanged ones write nothing new).</summary>
    public static void Store(SettingsStore settings, KeyBindings keys)
    {
        foreach (var b in keys.All)
            if (!b.Fixed) settings.SetString(StoredKey(b.Action), b.Key);
    }
}
