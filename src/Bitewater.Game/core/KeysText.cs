using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Input;
using Bitewater.Engine.UI;

namespace Bitewater.Game.Core;

/// <summary>
/// A text that names keys (a help screen): made again from the bindings whenever a key is rebound,
/// so help opened after a change in the controls list tells the keys as they are.
/// </summary>
public sealed class KeysText : Behaviour
{
    public UiText Text = null!;
    public Func<KeyBindings, string> Make = null!;
    private int _version = int.MinValue;

    protected override void OnStart() => Refresh();
    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var keys = World.Input.Bindings;
        if (keys.Version == _version) return;
        _version = keys.Version;
        Text.Text = Make(keys);
    }

    /// <summary>Keeps <paramref name="text"/> made by <paramref name="make"/> from the current keys.</summary>
    public static void Keep(UiText text, Func<KeyBindings, string> make)
    {
        var k = text.Object.Add<KeysText>();
        k.Text = text;
        k.Make = make;
        text.Text = make(text.World.Input.Bindings);
    }
}
