using System.Numerics;
using Bitewater.Engine.Animation;
using Bitewater.Engine.Audio;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.Timing;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Actors.Wildlife;

/// <summary>
/// An attacker: it turns toward the player, walks at it, and strikes when the player's hurt zone
/// ("PlayerHurt") is within reach straight ahead, taking health off the player at most once a
/// second. After its first strike it stands its ground. It holds still while the level is on hold
/// (the game state's pause flag), which it raises itself when it starts so that nothing attacks
/// before the player has dismissed the objective.
/// </summary>
public sealed class Zoombie : Behaviour
{
    public const float WalkSpeed = 2f;
    public const float Reach = 3f;
    public const int Damage = 5;
    public const string HurtZoneName = "PlayerHurt";
    public const string AttackClip = "attack1";
    public const string SoundObjectName = "Zombieattack";
    /// <summary>
    /// How far along the level from the shark a revive puts every attacker that is closer: walking
    /// back from there takes it past the revive's grace, and the player sees it coming.
    /// </summary>
    public const float ReviveKnockback = 20f;

    /// <summary>0 walking, 1 has struck (walks no more).</summary>
    public int zoombieState;
    /// <summary>The last ray cast's hit; <see cref="hasHit"/> says whether it met anything.</summary>
    public RayHit hit;
    public bool hasHit;
    public SceneObject? player;
    public SceneObject? blood;
    /// <summary>The strike cool-down: true from a strike until its blood routine ends.</summary>
    public bool isZoombieReached;
    public UiSlider? slider;

    private readonly WaitSeconds _half = new(0.5f);
    private double _graceSeen;
    // Kept for the run: a strike starts the routine again without allocating.
    private readonly RoutineStep _showBlood;

    public Zoombie() => _showBlood = showBlood;

    protected override void OnStart()
    {
        zoombieState = 0;
        if (Object.ChildCount > 0) World.Log.Write(Object.GetChild(0).Name);
        // The shark is named "Player" in the levels; its tag is the fallback for a scene that names it otherwise.
        player = World.Find("Player") ?? World.FindWithTag("Player");
        if (player == null) World.Log.Write($"Zoombie on '{Object.Name}': no object named Player; it stays put.");
        GameManager.Instance.pauseStatus = true;
        _graceSeen = GameManager.Instance.ReviveGraceEndsAt;
    }

    protected override void OnFrame()
    {
        var game = GameManager.Instance;
        if (player == null || player.IsRemoved) return;
        if (game.ReviveGraceEndsAt != _graceSeen)
        {
            _graceSeen = game.ReviveGraceEndsAt;
            if (game.InReviveGrace(Clock.Time)) BackOff();
        }
        if (game.pauseStatus) return;

        Object.LookAt(player.Position);
        if (zoombieState == 0) Object.Translate(new Vector3(0f, 0f, WalkSpeed * Clock.DeltaTime));

        // Triggers count: the hurt zone may be one. The attacker's own colliders never block its view.
        hasHit = World.Physics.RayCast(Object.Position, Object.Forward, Reach, out hit, hitTriggers: true, ignore: Object);
        if (!hasHit)
        {
            World.Log.Write("Nothing detected ..!");
            return;
        }
        if (hit.Name != HurtZoneName || isZoombieReached || game.InReviveGrace(Clock.Time)) return;

        World.Log.Write("Player detected..!");
        game.PlayerHealth -= Damage;
        StartRoutine(_showBlood, nameof(showBlood));
        if (Object.ChildCount > 0) Object.GetChild(0).Get<ClipPlayer>()?.Play(AttackClip);
        zoombieState = 1;
        isZoombieReached = true;
        World.Find(SoundObjectName)?.Get<SoundSource>()?.Play();
    }

    // The attackers that killed the shark, and those on their way, would kill it again the moment
    // its grace ended: each is put back and walks at it again from there.
    private void BackOff()
    {
        var away = Object.Position - player!.Position;
        away.Y = 0f; // along the level, never out of the water or into the sea floor
        if (away.LengthSquared() >= ReviveKnockback * ReviveKnockback) return;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -player.Forward;
        var to = player.Position + away * ReviveKnockback;
        to.Y = Object.Position.Y;
        Object.Position = to;
        zoombieState = 0;
    }

    // The blood for half a second, then half a second more before the next strike may land.
    private object? showBlood(int step)
    {
        switch (step)
        {
            case 0:
                blood?.Show();
                if (slider != null) slider.Value = GameManager.Instance.PlayerHealth;
                return _half;
            case 1:
                blood?.Hide();
                return _half;
            default:
                isZoombieReached = false;
                return Routine.End;
        }
    }
}
