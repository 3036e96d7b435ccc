using Bitewater.Engine.Animation;
using Bitewater.Engine.Timing;

namespace Bitewater.Game.Actors.Civilians;

/// <summary>
/// An ordinary civilian: walks or runs where the level's path takes it, idles, looks around,
/// flinches and runs off injured when hit, freezes on command and dies. The shark eats it on
/// contact while its colliders are on; this never counts kills or ends the level.
/// </summary>
public sealed class TerrorBehaviour1 : Civilian
{
    private readonly WaitSeconds _deathDelay = new(0.5f);

    public override void doCommand(int command)
    {
        Animation.Stop();
        switch (command)
        {
            case 5:
                Animation.Enabled = false;
                Enabled = false;
                break;
            case 4:
                StartRoutine(_lookingAround, nameof(LookingAround));
                break;
            default:
                if (random.Next(0, 10) <= 7)
                {
                    Animation.CrossFade("Run2");
                    moveSpeed = 3f;
                }
                else
                {
                    Animation.CrossFade("Walking2");
                    moveSpeed = 1.5f;
                }
                break;
        }
    }

    protected override object? DeathAction(int step)
    {
        if (step == 0)
        {
            SwitchOffColliders();
            return _deathDelay;
        }
        // Ends this routine too; what follows still runs, and the routine ends with this step.
        StopEverything();
        World.Log.Write("animation player");
        (Object.ChildCount > 0 ? Object.GetChild(0).Get<ClipPlayer>() : null)?.CrossFade("Death");
        Mover?.Stop();
        Animation.Enabled = false;
        Enabled = false;
        return Routine.End;
    }
}
