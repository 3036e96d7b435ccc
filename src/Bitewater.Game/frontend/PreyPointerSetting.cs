using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Frontend;

/// <summary>The settings panel's switch for the HUD's arrow to the nearest prey: stored "PreyPointer", 1 on, 0 off.</summary>
public sealed class PreyPointerSetting : Behaviour
{
    public const string OnLabel = "On", OffLabel = "Off";

    public UiButton Button = null!;

    protected override void OnStart() => Show();

    public void Toggle()
    {
        World.Settings.SetInt(StoredKeys.PreyPointer, IsOn ? 0 : 1);
        Show();
    }

    private bool IsOn => World.Settings.GetInt(StoredKeys.PreyPointer, 1) != 0;

    private void Show() => Button.Label = IsOn ? OnLabel : OffLabel;
}
