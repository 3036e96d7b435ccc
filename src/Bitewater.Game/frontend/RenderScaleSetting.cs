using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;

namespace Bitewater.Game.Frontend;

/// <summary>
/// The settings panel's choice of how sharp the 3D view is drawn: each press steps Auto, 100 %,
/// 75 %, 50 % and stores it; the button names the current choice. Auto lets the game lower the
/// resolution of the 3D view when frames run slow; the HUD and text stay sharp either way.
/// </summary>
public sealed class RenderScaleSetting : Behaviour
{
    public UiButton Button = null!;

    protected override void OnStart() => Show();

    public void NextChoice()
    {
        World.Settings.SetInt(RenderScale.Key, RenderScale.Next(RenderScale.Read(World.Settings)));
        Show();
    }

    private void Show() => Button.Label = RenderScale.Label(RenderScale.Read(World.Settings));
}
