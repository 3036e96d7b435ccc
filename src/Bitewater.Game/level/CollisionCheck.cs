using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Physics;

namespace Bitewater.Game.Level;

/// <summary>A crash trigger: the first "env" body to enter sets the wreck on fire and ends the level.</summary>
public sealed class CollisionCheck : Behaviour
{
    public bool isOnce;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("env") || isOnce) return;
        isOnce = true;
        var fire = World.Find("Fire1");
        if (fire != null)
            for (int i = 0; i < 3 && i < fire.ChildCount; i++) fire.GetChild(i).Show();
        var controller = World.Find("2DController");
        if (controller != null) World.SendMessage(controller, "gameOver");
    }
}
