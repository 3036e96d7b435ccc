namespace Bitewater.Engine.Input;

/// <summary>
/// The names of the keyboard's keys as the input knows them: the window feeds exactly these, input
/// scripts use them, and stored key bindings are checked against them.
/// </summary>
public static class KeyNames
{
    public static readonly IReadOnlyList<string> All = Build();

    private static readonly HashSet<string> Known = new(All, StringComparer.OrdinalIgnoreCase);

    private static string[] Build()
    {
        var list = new List<string>();
        for (char c = 'A'; c <= 'Z'; c++) list.Add(c.ToString());
        for (char c = '0'; c <= '9'; c++) list.Add(c.ToString());
        list.AddRange(new[] { "Space", "Enter", "Escape", "Tab", "Backspace", "Up", "Down", "Left", "Right", "LeftShift", "LeftControl" });
        for (int i = 1; i <= 12; i++) list.Add("F" + i);
        return list.ToArray();
    }

    /// <summary>The name as written here ("space" gives "Space"); null when no key has that name.</summary>
    public static string? Canonical(string? name)
    {
        if (name == null || !Known.Contains(name)) return null;
        foreach (var k in All)
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) return k;
        return null;
    }

    /// <summary>How a key reads on screen: "Esc", "Shift", "Ctrl", the rest as named.</summary>
    public static string Display(string key) => key switch
    {
        "Escape" => "Esc",
        "LeftShift" => "Shift",
        "LeftControl" => "Ctrl",
        _ => key,
    };
}
