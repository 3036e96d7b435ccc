using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Animation;
using Bitewater.Engine.Audio;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Input;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.Timing;
using Bitewater.Engine.View;
using Bitewater.Game.Core;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// The player's shark: turns and drives from the steering stick every physics step, bursts forward,
/// climbs and dives while the up or down button is held (inside fixed height bands), plays its
/// swim, climb, dive, bite and jump clips, and bites the people its mouth touches.
/// Sits on the object tagged "Player" with a <see cref="PhysicsBody"/>; the first child holds the
/// animated model.
/// </summary>
public sealed class WhaleController : Behaviour
{
    public const string SwimClip = "PA_SharkSwimClip";
    public const string SwimUpClip = "PA_SharkSwimUpClip";
    public const string SwimDownClip = "PA_SharkSwimDownClip";
    public const string BiteClip = "PA_SharkBiteClip";
    public const string JumpClip = "Jump";

    /// <summary>Length of a speed burst, in seconds of physics time.</summary>
    public const float runSeconds = 0.3f;

    private const float BiteSeconds = 0.8f;
    private const float BloodSeconds = 3f;

    // The climb band runs to the water's surface, the dive band to just above the sea floor.
    private const float ClimbLow = -11f, ClimbTop = 30f, ClimbHold = 28f;
    private const float DiveBottom = -10f, DiveHigh = 35f, DiveHold = -9f;
    private const float Ceiling = 35f, CeilingHold = 34f;

    // ---- set in the scene ----
    public float forwardSpeed = 800f;
    public float forwardRunSpeed = 3000f;
    public SceneObject? blood;
    public SceneObject? particleSplash;
    /// <summary>Played with the scream on a bite, when set.</summary>
    public SoundSource? biteSound;

    // ---- own state ----
    public float str;
    public float spd;
    public bool runFlag;
    public bool isSpeedEnable;
    public float currRunSeconds = runSeconds;
    public bool jumpFlag;
    public bool isEnable;
    public bool isEnable2;
    public bool isUpEnable;
    public bool isDownEnable;
    public bool once;
    public Vector3 pos;

    /// <summary>Climb and dive presses refused so far, for the HUD's hint; and whether the last was refused for the stick.</summary>
    public int refusedPresses;
    public bool refusedForStick;

    // The model's half height: how much room a leap needs under a pier deck or a hull.
    internal const float LeapClearance = 1.2f;
    // How far under a deck's planks the jaws stay, for the snout beyond them.
    private const float NoseClearance = 0.5f;

    private PhysicsBody? _body;
    private Collider? _hull;
    private SceneObject? _modelObject;
    private SceneObject? _mouth;
    // People the jaws touch with scenery between (the planks of a deck): bitten once the way is
    // clear, forgotten when the touch ends. A touch is reported once, so it has to be kept.
    private readonly Collider?[] _walled = new Collider?[4];
    private readonly Overlap[] _overlaps = new Overlap[8];
    // The height at the frame's first physics step: only contacts change it after that.
    private float _stepY;
    private long _stepFrame = -1;
    // Where the last frame left the shark, outside every solid: the fallback when a frame's push-out fails.
    private Vector3 _clear;
    private ClipPlayer? _model;
    private ClipPlayer? _own;
    private readonly WaitSeconds _biteWait = new(BiteSeconds);
    private readonly WaitSeconds _bloodWait = new(BloodSeconds);
    private WaitSeconds? _jumpWait;
    // Kept for the run: a jump or a bite starts its routine again without allocating.
    private readonly RoutineStep _jumpAction, _showBlood, _bite;

    public WhaleController()
    {
        _jumpAction = JumpAction;
        _showBlood = showBlood;
        _bite = bite;
    }

    private static GameManager Game => GameManager.Instance;

    /// <summary>The model's clip player (on the first child).</summary>
    public ClipPlayer? Model => _model;

    protected override void OnWake()
    {
        _body = Get<PhysicsBody>();
        _own = Get<ClipPlayer>();
        _modelObject = Object.ChildCount > 0 ? Object.GetChild(0) : null;
        _model = _modelObject?.Get<ClipPlayer>();
        _mouth = Object.FindDescendant("Mouth");
        foreach (var b in Object.Behaviours)
            if (b is Collider { IsTrigger: false } c) { _hull = c; break; }
    }

    protected override void OnStart()
    {
        pos = Object.Position;
        _clear = pos;
        var jump = _own?[JumpClip];
        _jumpWait = new WaitSeconds(jump?.Length ?? 1f);
    }

    // ---- driving, every physics step ----

    protected override void OnPhysicsStep()
    {
        float dt = Clock.StepDeltaTime;
        if (_stepFrame != Clock.FrameCount) { _stepFrame = Clock.FrameCount; _stepY = Object.Position.Y; }
        str = World.Input.GetAxis(InputState.Horizontal);
        spd = World.Input.GetAxis(InputState.Vertical);

        // One radian a second at full deflection, driven or not.
        Object.Rotate(0f, str * dt * (180f / MathF.PI), 0f);

        if (runFlag && !once)
        {
            if (isSpeedEnable)
            {
                isSpeedEnable = false;
                _model?.CrossFade(SwimClip);
                Object.Position += Object.Forward * dt * 10f;
            }
            else if (currRunSeconds > 0f) currRunSeconds -= dt;
            else
            {
                _model?.CrossFade(SwimClip);
                runFlag = false;
                currRunSeconds = runSeconds;
            }
        }

        // A held climb or dive places the shark at this step's ground position every frame, so it
        // swims no further along; it must not be carried between steps either, or a frame with two
        // steps would keep one step of travel and the climb would drift by the frame rate.
        bool pinned = isEnable || isEnable2;
        if (_body != null) _body.Velocity = pinned ? Vector3.Zero : Object.Forward * ((runFlag ? forwardRunSpeed : forwardSpeed) * spd);
        pos = Object.Position;

        if (spd > 0.2f || spd < -0.1f) particleSplash?.Show();
        if (spd == 0f && particleSplash != null) particleSplash.Hide();
    }

    // ---- climbing and diving, every frame ----

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        bool placed = isEnable || isEnable2;
        // Swimming into the shore, the sand pushes the shark up its slope; it may rise to the
        // surface that way but no further, or it would slide out onto the beach.
        float lifted = MathF.Max(_stepY, Coast.WaterHeight);
        if (!placed && _stepFrame == Clock.FrameCount && Object.Position.Y > lifted) Object.Position = Object.Position with { Y = lifted };
        float h = Object.Position.Y;
        if (isEnable && h >= ClimbLow && h <= ClimbTop)
        {
            if (h == ClimbTop)
            {
                if (!isUpEnable) { pos.Y = ClimbHold; isUpEnable = true; once = false; }
            }
            else if (!isUpEnable)
            {
                if (!once) { once = true; _model?.CrossFade(SwimUpClip); }
                pos.Y = Lerp(h, h + 1f, 2f * dt);
            }
        }
        if (isEnable2 && h >= DiveBottom && h <= DiveHigh)
        {
            if (h == DiveBottom)
            {
                if (!isDownEnable) { pos.Y = DiveHold; isDownEnable = true; once = false; }
            }
            else if (!isDownEnable)
            {
                if (!once) { once = true; _model?.CrossFade(SwimDownClip); }
                pos.Y = Lerp(h, h - 2f, dt);
            }
        }
        if (isEnable || isEnable2) Object.Position = pos;
        else if (h >= Ceiling) pos.Y = CeilingHold;

        KeepOutOfScenery();
        if (placed) pos = Object.Position;
        KeepLeapUnderCover();
        BiteWhenClear();
    }

    /// <summary>
    /// Climbs, dives and a burst's hop place the shark rather than push it, and a kinematic body is
    /// not pushed at all: whatever placed it, the shark ends the frame outside the seabed, the shore,
    /// rocks, piers and hulls. A push never lifts it above the surface or above where it was put,
    /// so at the shore the sand holds it back instead.
    /// </summary>
    private void KeepOutOfScenery()
    {
        if (_hull == null) return;
        float top = MathF.Max(Object.Position.Y, Coast.WaterHeight);
        if (!PushOut(top))
        {
            // Wedged (on a rock it may not climb, or turned into a wall): back to where it was clear,
            // and if turning made even that touch, out by the shortest way, up included.
            Object.Position = _clear;
            if (!PushOut(top)) PushOut(float.MaxValue);
        }
        _clear = Object.Position;
    }

    /// <summary>A few passes out of every overlap, lifting no higher than <paramref name="top"/>; true when clear.</summary>
    private bool PushOut(float top)
    {
        for (int pass = 0; pass < 4; pass++)
        {
            int n = World.Physics.OverlapScenery(_hull!, _overlaps, Object, "people");
            if (n == 0) return true;
            for (int i = 0; i < n; i++)
            {
                var o = _overlaps[i];
                var p = Object.Position;
                var push = o.Normal * o.Depth;
                if (p.Y + push.Y > top)
                {
                    var across = new Vector3(o.Normal.X, 0f, o.Normal.Z);
                    float len = across.Length();
                    push = len > 0.05f ? across / len * MathF.Min(o.Depth / len, 3f) : Vector3.Zero;
                    push.Y = top - p.Y;
                }
                Object.Position = p + push;
            }
            Array.Clear(_overlaps, 0, n);
        }
        int left = World.Physics.OverlapScenery(_hull!, _overlaps, Object, "people");
        Array.Clear(_overlaps, 0, left);
        return left == 0;
    }

    /// <summary>A leap under a pier deck or a hull rises only as far as there is room.</summary>
    private void KeepLeapUnderCover()
    {
        if (_modelObject == null) return;
        var lp = _modelObject.LocalPosition;
        if (lp.Y <= 0.01f) return;
        float rise = LeapRoom(World, Object, lp.Y);
        if (rise >= lp.Y) return;
        lp.Y = rise;
        _modelObject.LocalPosition = lp;
        // Under the planks the nose, pitching up, keeps under them too. Only here: from beside a
        // deck the nose must still sweep up over its edge, or no one on a pier could be reached.
        if (_mouth == null) return;
        var m = _mouth.Position;
        float floor = Object.Position.Y;
        if (m.Y <= floor) return;
        if (!SceneryRay.Cast(World, new Vector3(m.X, floor, m.Z), Vector3.UnitY, m.Y - floor + NoseClearance, Object, out var hit)) return;
        float over = m.Y - (floor + hit.Distance - NoseClearance);
        if (over <= 0f) return;
        lp.Y = MathF.Max(0f, lp.Y - over);
        _modelObject.LocalPosition = lp;
    }

    /// <summary>How high a leap of <paramref name="lift"/> may raise the model here: the body keeps its clearance under a deck or a hull.</summary>
    internal static float LeapRoom(Bitewater.Engine.World world, SceneObject shark, float lift)
    {
        if (!SceneryRay.Cast(world, shark.Position, Vector3.UnitY, lift + LeapClearance, shark, out var hit)) return lift;
        return MathF.Max(0f, hit.Distance - LeapClearance);
    }

    /// <summary>
    /// Whether jaws at <paramref name="mouth"/> can close on a person whose body is centred at
    /// <paramref name="person"/>: not when something solid lies between them as a ceiling over the
    /// jaws and a floor under the person, as a deck's planks do (a bite through the boards). A
    /// swimmer hugging a rock, with the nose pushed into it, is still bitten round its edge.
    /// </summary>
    internal static bool JawsClear(Bitewater.Engine.World world, Vector3 mouth, Vector3 person, SceneObject? shark) =>
        person.Y <= mouth.Y
        || !Blocked(world, mouth, mouth with { Y = person.Y }, shark)
        || !Blocked(world, person, person with { Y = mouth.Y }, shark);

    private static bool Blocked(Bitewater.Engine.World world, Vector3 from, Vector3 to, SceneObject? shark)
    {
        var d = to - from;
        float length = d.Length();
        return length > 1e-3f && SceneryRay.Cast(world, from, d / length, length, shark, out _);
    }

    private bool JawsClear(Collider person) =>
        _mouth == null || JawsClear(World, _mouth.Position, person.Object.Position + person.Center, Object);

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    // ---- the up and down buttons ----

    public void btnUPPressed()
    {
        _model?.CrossFade(SwimClip);
        once = false;
        if (ClimbOrDiveBlocked()) return;
        World.Settings.SetInt(StoredKeys.UpdownMovement, 1);
        isEnable = true;
        isDownEnable = false;
    }

    public void btnUPRelease()
    {
        _model?.CrossFade(SwimClip);
        once = false;
        World.Settings.SetInt(StoredKeys.UpdownMovement, 0);
        isEnable = false;
        World.Settings.SetInt(StoredKeys.Buttons, 0);
    }

    public void btnDownPressed()
    {
        if (ClimbOrDiveBlocked()) return;
        World.Settings.SetInt(StoredKeys.UpdownMovement, 1);
        isEnable2 = true;
        isUpEnable = false;
    }

    public void btnDownRelease()
    {
        _model?.CrossFade(SwimClip);
        once = false;
        World.Settings.SetInt(StoredKeys.UpdownMovement, 0);
        isEnable2 = false;
    }

    /// <summary>While the stick is dragged, or another climb or dive is held, a new one is refused.</summary>
    private bool ClimbOrDiveBlocked()
    {
        bool stick = World.Settings.GetInt(StoredKeys.Buttons) != 0;
        if (!stick && World.Settings.GetInt(StoredKeys.UpdownMovement) == 0) return false;
        refusedPresses++;
        refusedForStick = stick;
        return true;
    }

    // ---- burst and jump ----

    public void RunPlayer()
    {
        if (_own != null && _own.IsPlaying(JumpClip)) return;
        runFlag = true;
        isSpeedEnable = true;
    }

    public void Jump()
    {
        if (!jumpFlag) StartRoutine(_jumpAction, nameof(JumpAction));
    }

    private object? JumpAction(int step)
    {
        if (step == 0)
        {
            jumpFlag = true;
            _own?.CrossFade(JumpClip);
            SplashAtSurface();
            return _jumpWait;
        }
        _own?.CrossFade(SwimClip);
        SplashAtSurface();
        jumpFlag = false;
        return Routine.End;
    }

    /// <summary>A leap near the surface breaks it; deeper down it only stirs bubbles.</summary>
    private void SplashAtSurface()
    {
        var p = Object.Position;
        World.Effects.Emit(p.Y > Coast.WaterHeight - 4f ? EffectKind.Splash : EffectKind.Bubbles, p, 1.5f);
    }

    // ---- biting ----

    protected override void OnTriggerEnter(Collider other)
    {
        var victim = PersonOf(other);
        if (victim == null) return;
        // A person with several colliders is still one kill.
        if (victim.IsRemoved || World.IsPendingRemoval(victim)) return;
        if (!JawsClear(other))
        {
            int free = ByReference.IndexOf<Collider>(_walled, null);
            if (free >= 0 && ByReference.IndexOf<Collider>(_walled, other) < 0) _walled[free] = other;
            return;
        }
        Bite(victim);
    }

    protected override void OnTriggerExit(Collider other)
    {
        int i = ByReference.IndexOf<Collider>(_walled, other);
        if (i >= 0) _walled[i] = null;
    }

    private void BiteWhenClear()
    {
        for (int i = 0; i < _walled.Length; i++)
        {
            var c = _walled[i];
            if (c == null) continue;
            var victim = PersonOf(c);
            if (victim == null || victim.IsRemoved || World.IsPendingRemoval(victim) || !c.Enabled) { _walled[i] = null; continue; }
            if (!JawsClear(c)) continue;
            _walled[i] = null;
            Bite(victim);
        }
    }

    private void Bite(SceneObject victim)
    {
        RemoveMarkerAtOnce(victim);
        SoundControllerInWholeGame.Instance?.UnderWaterMaleScream.Play();
        biteSound?.Play();
        World.Effects.Emit(EffectKind.Blood, victim.Position, 2f);
        StartRoutine(_showBlood, nameof(showBlood));
        World.Remove(victim);
        Game.NumOfEnemiesHit += 1;
        StartRoutine(_bite, nameof(bite));
    }

    /// <summary>The person a collider belongs to (on the person or on a part of them), or null.</summary>
    internal static SceneObject? PersonOf(Collider other)
    {
        if (other.Object.CompareTag("people")) return other.Object;
        var body = other.Body;
        return body != null && body.Object.CompareTag("people") ? body.Object : null;
    }

    /// <summary>
    /// Takes the person off the minimap in this frame rather than with the removal at its end: the
    /// marker's behaviour is switched off, and a marker on an object of its own is hidden too.
    /// </summary>
    public static void RemoveMarkerAtOnce(SceneObject person)
    {
        var marker = person.GetInChildren<MinimapMarker>();
        if (marker == null) return;
        marker.Enabled = false;
        if (marker.Object != person) marker.Object.Hide();
    }

    private object? showBlood(int step)
    {
        if (step == 0)
        {
            blood?.Show();
            return _bloodWait;
        }
        blood?.Hide();
        return Routine.End;
    }

    private object? bite(int step)
    {
        if (step == 0)
        {
            jumpFlag = true;
            _model?.CrossFade(BiteClip);
            return _biteWait;
        }
        _model?.CrossFade(SwimClip);
        jumpFlag = false;
        return Routine.End;
    }
}
