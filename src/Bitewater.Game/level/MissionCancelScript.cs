using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Level;

/// <summary>
/// The level's objective panel (its own object); dismissing it hands control to the player. While
/// it is up, the level's clock and play are held, at the start as when it is shown again.
/// </summary>
public sealed class MissionCancelScript : Behaviour
{
    /// <summary>What becomes visible when the panel is dismissed.</summary>
    public List<SceneObject> controls = new();

    /// <summary>The panel's dismiss button: "Start" at first, a way back to play when called up again.</summary>
    public UiButton? startButton;

    public const string BackLabel = "Back to the hunt";

    private Controller? Rules => World.FindBehaviour<Controller>();

    private bool _holdOnceVisible;

    protected override void OnStart()
    {
        // A player reading the card must not lose the level's time to it. The screen fader runs
        // on game time, so the hold waits for the level to have come up out of black.
        _holdOnceVisible = Object.ActiveSelf;
        HoldWhenVisible();
    }

    protected override void OnFrame() => HoldWhenVisible();

    private void HoldWhenVisible()
    {
        if (!_holdOnceVisible || World.Fader.IsFading) return;
        _holdOnceVisible = false;
        if (Object.ActiveSelf) World.Clock.TimeScale = 0f;
    }

    public void MissionCancel()
    {
        if (!Object.ActiveSelf) return;
        GameManager.Instance.pauseStatus = false;
        foreach (var c in controls) c.Show();
        World.Clock.TimeScale = 1f;
        Rules?.PlayStarts();
        EnableImage("Joystick");
        EnableImage("MobileJoystick");
        var map = World.Find("MiniMapCircle");
        if (map != null) map.LocalScale = Vector3.One;
        EnableButton("Pause");
        EnableButton("Help");
        EnableButton("Objective");
        Object.Hide();
    }

    /// <summary>Closes the card called up during play; play goes on as the first dismissal hands it over.</summary>
    public void OKButton() => MissionCancel();

    /// <summary>Shows the card again during play and holds play while it is up.</summary>
    public void ObjectiveClick()
    {
        if (Object.ActiveSelf || Rules is { IsDialogUp: true }) return;
        GameManager.Instance.pauseStatus = true;
        World.Clock.TimeScale = 0f;
        var map = World.Find("MiniMapCircle");
        if (map != null) map.LocalScale = Vector3.Zero;
        if (startButton != null)
        {
            startButton.Label = BackLabel;
            startButton.AltShortcut = "Escape";
        }
        Object.Show();
    }

    private void EnableImage(string name)
    {
        var image = World.Find(name)?.Get<UiImage>();
        if (image != null) image.Enabled = true;
    }

    private void EnableButton(string name)
    {
        var button = World.Find(name)?.Get<UiButton>();
        if (button != null) button.Enabled = true;
    }
}
