using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Frontend;

/// <summary>
/// The settings panel's switch between a window and the full screen: each press flips the stored
/// "Fullscreen", which the window follows, as it does F11; the button names the current mode, F11's
/// changes included.
/// </summary>
public sealed class WindowModeSetting : Behaviour
{
    public const string Windowed = "Windowed", FullScreen = "Full screen";

    public UiButton Button = null!;

    protected override void OnStart() => Show();

    protected override void OnFrame() => Show();

    public void Flip()
    {
        World.Settings.SetInt(StoredKeys.Fullscreen, IsFullscreen ? 0 : 1);
        Show();
    }

    private bool IsFullscreen => World.Settings.GetInt(StoredKeys.Fullscreen) != 0;

    private void Show() => Button.Label = IsFullscreen ? FullScreen : Windowed;
}
