using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;

namespace Bitewater.Game.Frontend;

/// <summary>
/// A settings-panel switch kept as a stored int (1 on, 0 off) and named on its button. The button is
/// named again each frame because the value may change behind the panel's back (F11 flips "Fullscreen").
/// </summary>
public sealed class SwitchSetting : Behaviour
{
    public UiButton Button = null!;
    public string Key = "";
    /// <summary>What an absent key means.</summary>
    public int Absent;
    public string OnLabel = "On", OffLabel = "Off";

    protected override void OnStart() => Show();

    protected override void OnFrame() => Show();

    public void Flip()
    {
        World.Settings.SetInt(Key, IsOn ? 0 : 1);
        Show();
    }

    private bool IsOn => World.Settings.GetInt(Key, Absent) != 0;

    private void Show() => Button.Label = IsOn ? OnLabel : OffLabel;
}
