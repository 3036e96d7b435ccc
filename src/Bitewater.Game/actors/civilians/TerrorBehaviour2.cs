using System.Collections;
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
    public bool shotFlag;
    public bool shotFirstTime;
    public bool idleFirstTime;
    public int shootcount;

    public const int ShotDamage = 5;

    private readonly WaitSeconds _hide = new(4f);
    private readonly WaitSeconds _shotClip = new(0.5f);
    private readonly WaitSeconds _bloodStep = new(0.5f);
    private bool _dying;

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
                if (toHide) StartRoutine(HideEnemy(), nameof(HideEnemy));
                else StartAttack();
            }
            moveFlag = false;
            shotFirstTime = false;
        }
    }

    private void StartAttack() => StartRoutine(AttackPlayer(), nameof(AttackPlayer));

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
                StartRoutine(LookingAround(), nameof(LookingAround));
                break;
            default:
                toHide = !toHide;
                World.Log.Write(moveFlag ? "Move Flag True" : "Move Flag False");
                moveFlag = true;
                break;
        }
    }

    private IEnumerator HideEnemy()
    {
        Animation.CrossFade("IdleFishing");
        yield return _hide;
        doCommand(0);
    }

    private IEnumerator AttackPlayer()
    {
        shootcount = 0;
        while (true)
        {
            var t = target;
            if (t == null || t.IsRemoved) yield break;

            var here = Object.Position;
            var there = t.Position;
            var aim = new Vector3(there.X, here.Y, there.Z);
            if ((aim - here).LengthSquared() > 1e-8f)
            {
                var want = Rotations.LookRotation(aim - here, Vector3.UnitY);
                Object.Rotation = Quaternion.Slerp(Object.Rotation, want, Math.Clamp(rotInterpolation * Clock.StepDeltaTime, 0f, 1f));
            }

            float distance = Vector3.Distance(there, here);
            if (distance < shotRange)
            {
                if (!shotFirstTime)
                {
                    StartRoutine(ShotAnimChange(), nameof(ShotAnimChange));
                    shotFirstTime = true;
                }
                idleFirstTime = false;
                if (!shotFlag)
                {
                    shootcount++;
                    int limit = random.Next(4, 6);
                    if (shootcount > limit && enemyLevel >= 2)
                    {
                        StopRoutine(nameof(AttackPlayer));
                        Animation.CrossFade("ShootForward");
                        World.Log.Write("Bullets limit reached !");
                        doCommand(0);
                    }
                    StartRoutine(ShotAction(), nameof(ShotAction));
                    shotFlag = true;
                }
            }
            else
            {
                if (!idleFirstTime)
                {
                    StartRoutine(IdleAnimChange(), nameof(IdleAnimChange));
                    idleFirstTime = true;
                }
                shotFirstTime = false;
            }
            yield return WaitPhysicsStep.Instance;
        }
    }

    private IEnumerator ShotAnimChange()
    {
        Animation.CrossFade(shootStyle);
        yield return _shotClip;
    }

    private IEnumerator IdleAnimChange()
    {
        Animation.CrossFade("LookAround2");
        yield return WaitEndOfFrame.Instance;
    }

    private IEnumerator ShotAction()
    {
        shotAudio?.Play();
        var from = shotPos != null ? shotPos.Position : Object.Position;
        var aim = (target != null && !target.IsRemoved ? target.Position : from + Object.Forward * shotRange) + InBall(shootAccuracy);
        var toAim = aim - from;
        if (bullet != null)
            World.Spawn(bullet, from, toAim.LengthSquared() > 1e-8f ? Rotations.LookRotation(toAim, Vector3.UnitY) : Object.Rotation);
        // The muzzle sits on the civilian's own body; its colliders are not what the shot is for.
        if (toAim.LengthSquared() > 1e-8f
            && World.Physics.RayCast(from, Vector3.Normalize(toAim), shotRange, out var hit, ignore: Object)
            && Game.isAttackPos)
        {
            if (hit.Name == "Player") World.Log.Write("Player Hitted !");
            Game.PlayerHealth -= ShotDamage;
            StartRoutine(showBlood(), nameof(showBlood));
        }
        yield return _drawnWait.For(shotDelay + 2f * (float)random.NextDouble());
        shotFlag = false;
    }

    private Vector3 InBall(float radius)
    {
        if (radius <= 0f) return Vector3.Zero;
        Vector3 p;
        do p = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
        while (p.LengthSquared() > 1f);
        return p * radius;
    }

    private IEnumerator showBlood()
    {
        blood?.Show();
        if (slider != null) slider.Value = Game.PlayerHealth;
        yield return _bloodStep;
        blood?.Hide();
        yield return _bloodStep;
    }

    protected override IEnumerator DeathAction()
    {
        moveFlag = false;
        _dying = true;
        SwitchOffColliders();
        RecordDominantClip();
        // Stops every routine, this one included; the fall goes on in a routine of its own.
        StopEverything();
        StartRoutine(Fall(), nameof(DeathAction));
        yield break;
    }

    private IEnumerator Fall()
    {
        string clip = IsOneOf(animName, SeatedClips) ? "SlowmotionDieSitting"
            : IsOneOf(animName, MovingClips) ? "SlowmotionDieWalking"
            : animName is "ShootStand" or "HittedShootPos" or "ShootForward" ? "SlowmotionDieShooting"
            : "SlowmotionDieStanding";
        Animation.CrossFade(clip);
        var hold = Animation["SlowmotionDieStanding"] ?? throw new InvalidOperationException($"'{Name}' has no clip SlowmotionDieStanding");
        yield return _drawnWait.For(hold.Length - 0.3f);
        Animation.Enabled = false;
        Enabled = false;
    }
}
