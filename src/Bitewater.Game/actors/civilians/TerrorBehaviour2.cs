/*
 * Alternates an armed civilian between cover and attack through named step routines. OnFrame is
 * the hub: it reads moveFlag once, starts HideEnemy or AttackPlayer according to toHide, and
 * clears the flag, so routines and commands ask for a change by setting flags rather than starting
 * each other. AttackPlayer repeats on physics steps and starts ShotAction, whose ray takes health
 * from the shared GameManager and starts showBlood. Death ends that loop: DeathAction sets _dying,
 * stops every routine and hands over to Fall, which disables the civilian.
 */
using System.Numerics;
using Bitewater.Engine.Audio;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Timing;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Actors.Civilians;

/// <summary>
/// An armed civilian: takes cover, comes out, turns toward the shark and fires, takes cover again,
/// and dies in slow motion. Shots that strike lower the shark's health in the game state and
/// flash the blood overlay. At <see cref="enemyLevel"/> 2 or more an attack ends after 5 or 6 shots.
/// </summary>
public sealed class TerrorBehaviour2 : Civilian
{
    /// <summary>
    /// Which move the next moveFlag starts: true hides, false attacks. The default command flips it
    /// before asking for the move.
    /// </summary>
    public bool toHide = true;
    public bool moveFlag;
    public bool isFirstTime = true;
    public int enemyLevel;
    public SceneObject? target;
    public float shotRange = 100f;
    public float rotInterpolation = 10f;
    public float shotDelay = 0.5f;
    public float shootAccuracy = 1.5f;
    public string shootStyle = "ShootForward";
    public ObjectTemplate? bullet;
    public SceneObject? shotPos;
    public SoundSource? shotAudio;
    public UiSlider? slider;
    public SceneObject? blood;
    /// <summary>
    /// True from the start of a shot until ShotAction's second step, so AttackPlayer cannot overlap
    /// shots.
    /// </summary>
    public bool shotFlag;
    /// <summary>
    /// True once the aiming clip has been started for this spell in range, despite the name;
    /// idleFirstTime is its partner out of range. Each range branch clears the other's flag, so a
    /// clip starts once per crossing, not on every physics step.
    /// </summary>
    public bool shotFirstTime;
    public bool idleFirstTime;
    public int shootcount;

    public const int ShotDamage = 5;

    private readonly WaitSeconds _hide = new(4f);
    private readonly WaitSeconds _shotClip = new(0.5f);
    private readonly WaitSeconds _bloodStep = new(0.5f);
    private bool _dying;
    // Kept for the run: an armed civilian starts these over and over (every shot, every move), and
    // starting a routine kept in a field allocates nothing.
    private readonly RoutineStep _hideEnemy, _attackPlayer, _shotAnimChange, _idleAnimChange, _shotAction, _showBlood, _fall;

    public TerrorBehaviour2()
    {
        // Bound here because a field initialiser cannot refer to an instance method.
        _hideEnemy = HideEnemy;
        _attackPlayer = AttackPlayer;
        _shotAnimChange = ShotAnimChange;
        _idleAnimChange = IdleAnimChange;
        _shotAction = ShotAction;
        _showBlood = showBlood;
        _fall = Fall;
    }

    private static GameManager Game => GameManager.Instance;

    protected override void OnStart()
    {
        base.OnStart();
        for (int i = 0; i < PersonClips.SlowDeaths.Length; i++)
        {
            var clip = Animation[PersonClips.SlowDeaths[i]];
            if (clip != null) clip.Speed = 10f;
        }
        isFirstTime = true;
    }

    protected override void OnFrame()
    {
        if (Game.isGameStart && isFirstTime)
        {
            // Both branches lead to an attack. From level 2 the command flips toHide from true to
            // false and the moveFlag block below starts the attack in this same frame; below level
            // 2 toHide stays true, so the next plain move request hides.
            if (enemyLevel < 2) StartAttack();
            else doCommand(0);
            isFirstTime = false;
        }
        EndPauseWhenDue();
        if (moveFlag)
        {
            // Nothing a dying civilian is asked to do may start a fresh attack.
            if (!_dying)
            {
                if (toHide) StartRoutine(_hideEnemy, nameof(HideEnemy));
                else StartAttack();
            }
            moveFlag = false;
            // Lets the next attack start its aiming clip again.
            shotFirstTime = false;
        }
    }

    private void StartAttack() => StartRoutine(_attackPlayer, nameof(AttackPlayer));

    /// <summary>
    /// Repeats the move toHide already names, since the flag is set without flipping it.
    /// </summary>
    protected override void AfterIdleCheck() => moveFlag = true;

    protected override void AfterLookDelay() => moveFlag = false;

    public override void doCommand(int command)
    {
        Animation.Stop();
        switch (command)
        {
            case 5:
                Animation.Enabled = false;
                moveFlag = false;
                Enabled = false;
                break;
            case 4:
                StartRoutine(_lookingAround, nameof(LookingAround));
                break;
            default:
                // Commands other than 4 and 5 all land here, and two in a row before a frame
                // cancel out in toHide.
                toHide = !toHide;
                World.Log.Write(moveFlag ? "Move Flag True" : "Move Flag False");
                moveFlag = true;
                break;
        }
    }

    private object? HideEnemy(int step)
    {
        if (step == 0)
        {
            Animation.CrossFade("IdleFishing");
            return _hide;
        }
        // Four seconds of cover are over: toHide goes from true to false, and OnFrame starts the
        // attack.
        doCommand(0);
        return Routine.End;
    }

    // One pass at once and again after every physics step, until the target is gone or the bullet limit stops it.
    private object? AttackPlayer(int step)
    {
        if (step == 0) shootcount = 0;
        var t = target;
        if (t == null || t.IsRemoved) return Routine.End;

        var here = Object.Position;
        var there = t.Position;
        // Aiming at the civilian's own height keeps the body upright; it turns only sideways.
        var aim = new Vector3(there.X, here.Y, there.Z);
        if ((aim - here).LengthSquared() > 1e-8f)
        {
            var want = Rotations.LookRotation(aim - here, Vector3.UnitY);
            // Closes a share of the remaining angle each step: at 10 and a 0.02 s step, 0.2 of it.
            // The clamp stops a long step from overshooting.
            Object.Rotation = Quaternion.Slerp(Object.Rotation, want, Math.Clamp(rotInterpolation * Clock.StepDeltaTime, 0f, 1f));
        }

        float distance = Vector3.Distance(there, here);
        if (distance < shotRange)
        {
            if (!shotFirstTime)
            {
                StartRoutine(_shotAnimChange, nameof(ShotAnimChange));
                shotFirstTime = true;
            }
            idleFirstTime = false;
            if (!shotFlag)
            {
                shootcount++;
                // Gives 4 or 5, drawn afresh for each shot: the fifth shot ends the attack half
                // the time, the sixth surely. That last shot is still fired below, and doCommand
                // turns the civilian to cover.
                int limit = random.Next(4, 6);
                if (shootcount > limit && enemyLevel >= 2)
                {
                    StopRoutine(nameof(AttackPlayer));
                    Animation.CrossFade("ShootForward");
                    World.Log.Write("Bullets limit reached !");
                    doCommand(0);
                }
                StartRoutine(_shotAction, nameof(ShotAction));
                shotFlag = true;
            }
        }
        else
        {
            if (!idleFirstTime)
            {
                StartRoutine(_idleAnimChange, nameof(IdleAnimChange));
                idleFirstTime = true;
            }
            shotFirstTime = false;
        }
        return WaitPhysicsStep.Instance;
    }

    private object? ShotAnimChange(int step)
    {
        if (step > 0) return Routine.End;
        Animation.CrossFade(shootStyle);
        return _shotClip;
    }

    private object? IdleAnimChange(int step)
    {
        if (step > 0) return Routine.End;
        Animation.CrossFade("LookAround2");
        return WaitEndOfFrame.Instance;
    }

    private object? ShotAction(int step)
    {
        if (step > 0)
        {
            shotFlag = false;
            return Routine.End;
        }
        shotAudio?.Play();
        // The muzzle moves with the aiming clip; a far shooter's pose may be a few frames behind it.
        Animation.CatchUp();
        var from = shotPos != null ? shotPos.Position : Object.Position;
        // A target that is gone leaves a point straight ahead at full range. A larger
        // shootAccuracy scatters more: 1.5 moves the aim by up to 1.5 units.
        var aim = (target != null && !target.IsRemoved ? target.Position : from + Object.Forward * shotRange) + InBall(shootAccuracy);
        var toAim = aim - from;
        if (bullet != null)
            World.Spawn(bullet, from, toAim.LengthSquared() > 1e-8f ? Rotations.LookRotation(toAim, Vector3.UnitY) : Object.Rotation);
        // The muzzle sits on the civilian's own body; its colliders are not what the shot is for.
        if (toAim.LengthSquared() > 1e-8f
            && World.Physics.RayCast(from, Vector3.Normalize(toAim), shotRange, out var hit, ignore: Object)
            && Game.isAttackPos && !Game.InReviveGrace(Clock.Time))
        {
            if (hit.Name == "Player") World.Log.Write("Player Hitted !");
            // Lowered before showBlood starts, because its first step copies the health to the
            // slider.
            Game.PlayerHealth -= ShotDamage;
            StartRoutine(_showBlood, nameof(showBlood));
        }
        // With shotDelay 0.5 the next shot waits between 0.5 and 2.5 seconds.
        return _drawnWait.For(shotDelay + 2f * (float)random.NextDouble());
    }

    private Vector3 InBall(float radius)
    {
        if (radius <= 0f) return Vector3.Zero;
        Vector3 p;
        // Redraws points from the cube until one falls in the unit ball, which spreads them
        // evenly; about half the draws pass.
        do p = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
        while (p.LengthSquared() > 1f);
        return p * radius;
    }

    private object? showBlood(int step)
    {
        switch (step)
        {
            case 0:
                blood?.Show();
                if (slider != null) slider.Value = Game.PlayerHealth;
                return _bloodStep;
            case 1:
                blood?.Hide();
                return _bloodStep;
            default:
                return Routine.End;
        }
    }

    protected override object? DeathAction(int step)
    {
        moveFlag = false;
        // Set before anything is stopped, and not cleared in this class, so a later moveFlag is
        // dropped by OnFrame.
        _dying = true;
        SwitchOffColliders();
        RecordDominantClip();
        // Stops every routine, this one included; the fall goes on in a routine of its own.
        StopEverything();
        // Runs under DeathAction's name, so code that stops routines by name reaches the fall by
        // that one.
        StartRoutine(_fall, nameof(DeathAction));
        return Routine.End;
    }

    private object? Fall(int step)
    {
        if (step > 0)
        {
            Animation.Enabled = false;
            Enabled = false;
            return Routine.End;
        }
        string clip = IsOneOf(animName, SeatedClips) ? "SlowmotionDieSitting"
            : IsOneOf(animName, MovingClips) ? "SlowmotionDieWalking"
            : animName is "ShootStand" or "HittedShootPos" or "ShootForward" ? "SlowmotionDieShooting"
            : "SlowmotionDieStanding";
        Animation.CrossFade(clip);
        // The wait uses the standing clip's length whichever fall plays, so that clip must exist
        // even for a seated civilian.
        var hold = Animation["SlowmotionDieStanding"] ?? throw new InvalidOperationException($"'{Name}' has no clip SlowmotionDieStanding");
        return _drawnWait.For(hold.Length - 0.3f);
    }
}
