using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Level;

/// <summary>The level's objective panel (its own object); dismissing it hands control to the player.</summary>
public sealed class MissionCancelScript : Behaviour
{
    /// <summary>What becomes visible when the panel is dismissed.</summary>
    public List<SceneObject> controls = new();

    public void MissionCancel()
    {
        GameManager.Instance.pauseStatus = false;
        foreach (var c in controls) c.Show();
        World.Clock.TimeScale = 1f;
        EnableImage("Joystick");
        EnableImage("MobileJoystick");
        var map = World.Find("MiniMapCircle");
        if (map != null) map.LocalScale = Vector3.One;
        EnableButton("Pause");
        EnableButton("Help");
        Object.Hide();
    }

    public void OKButton() => Object.Hide();

    public void ObjectiveClick() => Object.Show();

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
