using Bitewater.Engine.Animation;
using Bitewater.Engine.Paths;
using Bitewater.Engine.Physics;
using Bitewater.Engine.Timing;

namespace Bitewater.Game.Actors.Civilians;

/// <summary>
/// What every civilian shares: the operations a level's waypoint actions and events call, the
/// hit reaction, the look-around and the animation pause. The body is moved by the path mover on
/// the same object; this only chooses clips and keeps <see cref="moveSpeed"/>, which the hit
/// reaction reads to tell whether the civilian was on the move.
/// </summary>
public abstract class Civilian : Engine.Behaviours.Behaviour
{
    public float moveSpeed = 2f;
    public float tmpMoveSpeed;
    public float pauseT;
    public bool pauseFlag;
    public double setPauseTime;
    public string? animName;
    public float moveSpd;
    public int currentPathType;
    public int currentPathNo;
    public State currentState = State.Idlle;

    /// <summary>Draws of the command table, the look-around and the hit clip; a level seeds it per person.</summary>
    public Random random = new(7);

    protected const float IdleCheckSeconds = 8f;
    private readonly WaitSeconds _lookDelay = new(0.2f);

    // Kept for the run: hits, deaths and look-arounds come all through a level, and starting a
    // routine kept in a field allocates nothing.
    protected readonly RoutineStep _lookingAround;
    private readonly RoutineStep _hittedAction1, _deathAction;

    protected Civilian()
    {
        _lookingAround = LookingAround;
        _hittedAction1 = HittedAction1;
        _deathAction = DeathAction; // the variant's own
    }

    /// <summary>The civilian's own animation: every clip but the figure's "Death".</summary>
    protected ClipPlayer Animation => _animation ??= Get<ClipPlayer>()!;
    private ClipPlayer? _animation;

    protected static readonly string[] SeatedClips = { "SitdownLookAround", "Fishing", "IdleFishing", "IdleSitdownOnce", "Standup", "StandupSlowly" };
    protected static readonly string[] MovingClips = { "Run", "Run2", "Walking", "Walking2", "InjuryRun" };

    protected static bool IsOneOf(string? name, string[] names)
    {
        if (name == null) return false;
        for (int i = 0; i < names.Length; i++)
            if (names[i] == name) return true;
        return false;
    }

    protected override void OnStart()
    {
        currentState = State.Idlle;
        MakeIdleLines(currentPathNo);
        Prepare(nameof(CheckingAction));
    }

    protected override void OnFrame() => EndPauseWhenDue();

    // ---- operations the level calls ----

    public void IdleAction(string clip)
    {
        Animation.CrossFade(clip);
        World.Log.Write(IdleLine(currentPathNo, currentPathType));
        // A scheduled call rather than a routine: waypoints run idle actions all through a level,
        // and a pending call costs no allocation. Each idle action adds one; they do not replace each other.
        Schedule(nameof(CheckingAction), IdleCheckSeconds);
    }

    private static readonly string?[,] IdleLines = new string?[16, 256];

    // Each idle check moves a civilian to the next path type, so every idle action says a line not
    // said before: the lines of its path are made as the level starts, not one by one in play.
    private static void MakeIdleLines(int pathNo)
    {
        if (pathNo < 0 || pathNo >= IdleLines.GetLength(0) || IdleLines[pathNo, 0] != null) return;
        for (int type = 0; type < IdleLines.GetLength(1); type++) IdleLine(pathNo, type);
    }

    private static string IdleLine(int pathNo, int pathType)
    {
        if (pathNo < 0 || pathNo >= 16 || pathType < 0 || pathType >= 256)
            return Engine.Logging.IntText.Of(pathNo) + ":" + Engine.Logging.IntText.Of(pathType);
        return IdleLines[pathNo, pathType] ??= Engine.Logging.IntText.Of(pathNo) + ":" + Engine.Logging.IntText.Of(pathType);
    }

    public abstract void doCommand(int command);

    public void SetPauseAnimation(float pauseTime)
    {
        pauseT = pauseTime;
        pauseFlag = true;
        setPauseTime = Clock.Time;
        Animation.Enabled = false;
        tmpMoveSpeed = moveSpeed;
        moveSpeed = 0f;
    }

    public void HittedAction() => StartRoutine(_hittedAction1, nameof(HittedAction1));

    public void DeadAction() => StartRoutine(_deathAction, nameof(DeathAction));

    // ---- shared parts ----

    /// <summary>The idle check, due <see cref="IdleCheckSeconds"/> of game time after its idle action.</summary>
    private void CheckingAction()
    {
        currentPathType++;
        AfterIdleCheck();
    }

    /// <summary>Ends every step routine and every pending idle check of this civilian.</summary>
    protected void StopEverything()
    {
        StopAllRoutines();
        CancelScheduled(nameof(CheckingAction));
    }

    /// <summary>What else the idle check does once its wait is over.</summary>
    protected virtual void AfterIdleCheck() { }

    // Set anew before each yield; the runner reads the length at once, so overlapping routines can share it.
    protected readonly WaitSeconds _drawnWait = new();

    protected object? LookingAround(int step)
    {
        switch (step)
        {
            case 0:
                return _lookDelay;
            case 1:
                AfterLookDelay();
                int draw = random.Next(0, 4);
                Animation.CrossFade(draw == 0 ? "LookAround2" : draw == 3 ? "IdleSitdownOnce" : "SitdownLookAround");
                return _drawnWait.For(2f + (float)random.NextDouble());
            default:
                return Routine.End;
        }
    }

    /// <summary>What else the look-around does when its first wait ends.</summary>
    protected virtual void AfterLookDelay() { }

    protected void EndPauseWhenDue()
    {
        if (pauseFlag && Clock.Time - setPauseTime > pauseT)
        {
            pauseFlag = false;
            Animation.Enabled = true;
            moveSpeed = tmpMoveSpeed;
        }
    }

    /// <summary>The last playing clip that weighs more than 0.6 goes into <see cref="animName"/>; none leaves it as it was.</summary>
    protected void RecordDominantClip()
    {
        var states = Animation.States;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.Enabled && s.Weight > 0.6f) animName = s.Name;
        }
    }

    private object? HittedAction1(int step)
    {
        if (step > 0) return HitReactionEnds();
        RecordDominantClip();
        moveSpd = moveSpeed;
        string hit = IsOneOf(animName, SeatedClips) ? "HittedSitdown"
            : IsOneOf(animName, PersonClips.ShootingClips) ? (random.Next(0, 2) == 0 ? "HittedShootPos" : "HittedStand")
            : "HittedStand";
        Animation.CrossFade(hit);
        moveSpeed = 0f;
        // Every reaction holds as long as the shooting hit; the clip must exist, so a model without it is a level fault.
        var hold = Animation["HittedShootPos"] ?? throw new InvalidOperationException($"'{Name}' has no clip HittedShootPos");
        return _drawnWait.For(hold.Length - 0.1f);
    }

    private object HitReactionEnds()
    {
        if (IsOneOf(animName, MovingClips) || moveSpd != 0f)
        {
            Animation.CrossFade("InjuryRun");
            moveSpeed = 2f;
        }
        else if (animName != null) Animation.CrossFade(animName);
        return Routine.End;
    }

    /// <summary>The death routine, a step method: called with 0, then 1, 2 ... after each wait it returns.</summary>
    protected abstract object? DeathAction(int step);

    /// <summary>Switches off the character collider and every collider here and below: a dying civilian can no longer be touched.</summary>
    protected void SwitchOffColliders()
    {
        var mover = Get<CharacterMover>();
        if (mover != null) mover.Enabled = false;
        _colliders.Clear();
        Object.GetAllInChildren(_colliders);
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].Enabled = false;
    }

    private readonly List<Collider> _colliders = new();

    protected PathMover? Mover => Get<PathMover>();
}
