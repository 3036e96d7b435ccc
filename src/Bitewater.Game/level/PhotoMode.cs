using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Bitewater.Game.Actors.Shark;
using Bitewater.Game.Core;

namespace Bitewater.Game.Level;

/// <summary>
/// Photo mode for players, grown from the screenshot tool. Entered by C or the HUD's camera button
/// while a level plays: game time stops, the HUD gives way to the photo controls, and the level's
/// camera flies around the frozen scene (w/s/a/d, Space up, Shift down, drag or the arrows to look,
/// the wheel to move along the view), never farther than <see cref="Radius"/> from the shark, never
/// under the seabed and never into anything solid or the shark itself. A capture at 1x to 4x the window's size goes to
/// the screenshots folder under the tool's numbering, and a short line says where. Esc (or Back)
/// puts the camera, the game-time scale and the input back as they were. Game time stands still
/// throughout, so neither the clock nor anything that would bring an ad moves on.
/// </summary>
public sealed class PhotoMode : Behaviour
{
    public const string ImagePrefix = "Image ";
    /// <summary>How far from the shark the camera may fly, world units.</summary>
    public const float Radius = 30f;
    /// <summary>World units a second; photo mode runs on real time, game time being stopped.</summary>
    public const float MoveSpeed = 10f;
    public const float LookDegreesPerUnit = 6f;
    public const float KeyTurnDegrees = 70f;
    public const float WheelStep = 1.5f;
    /// <summary>The camera's own size: how close it comes to the seabed and to anything solid.</summary>
    public const float Clearance = 0.6f;
    public const float ConfirmSeconds = 2.5f;
    private const float MaxPitch = 80f;

    public SceneObject Camera = null!;
    public SceneObject? Shark;
    /// <summary>The photo controls: shown, drawn alone and the only thing that takes input while on.</summary>
    public SceneObject Overlay = null!;
    /// <summary>The line that says where a photo went, on its own small panel.</summary>
    public UiText Confirmation = null!;
    /// <summary>The 1x..4x buttons, in order; the chosen one is drawn as the main button.</summary>
    public readonly List<UiButton> ScaleButtons = new();

    public bool Active { get; private set; }
    public int Scale { get; private set; } = 2;

    private Vector3 _savedPosition;
    private Quaternion _savedRotation;
    private float _savedTimeScale;
    private SceneObject? _savedModal;
    private bool _savedWasd;
    private float _yaw, _pitch;
    private bool _pointerWas, _dragging;
    private string? _pendingPath;
    private int _pendingNumber;
    private int _seenResults;
    private float _confirmLeft;
    private readonly Collider[] _hits = new Collider[8];
    // The shark's drawn parts, read once it is framed: its fins stand out of its collider.
    private readonly List<Shape> _sharkParts = new();

    private SceneObject ConfirmationBox => Confirmation.Object.Parent ?? Confirmation.Object;

    // The behaviour sits on the photo controls, so it runs exactly while photo mode is on.
    protected override void OnStart()
    {
        ConfirmationBox.Hide();
        Overlay.Hide();
        ShowScale();
    }

    /// <summary>The HUD button and C: freeze the level and take the camera.</summary>
    public void Enter()
    {
        // Not over an ad or a second time; and a scene without its shark has nothing to frame.
        if (Active || World.Ui.ModalRoot != null || Shark == null || Shark.IsRemoved) return;
        Active = true;
        _sharkParts.Clear();
        if (Shark.ChildCount > 0) Shark.GetChild(0).GetAllInChildren(_sharkParts);
        _savedTimeScale = Clock.TimeScale;
        Clock.TimeScale = 0f;
        _savedPosition = Camera.Position;
        _savedRotation = Camera.Rotation;
        var e = Camera.LocalEulerAngles;
        _pitch = Math.Clamp(e.X > 180f ? e.X - 360f : e.X, -MaxPitch, MaxPitch);
        _yaw = e.Y;
        _savedModal = World.Ui.ModalRoot;
        _savedWasd = World.Input.CameraTakesWasd;
        World.Input.CameraTakesWasd = true;
        Overlay.Show();
        World.Ui.ModalRoot = Overlay;
        World.Ui.DrawOnly = Overlay;
        ConfirmationBox.Hide();
        _confirmLeft = 0f;
        _pointerWas = World.Input.PointerDown;
        _dragging = false;
        World.Log.Write("Photo mode on");
    }

    /// <summary>Esc and Back: everything as it was when photo mode began.</summary>
    public void Leave()
    {
        if (!Active) return;
        Active = false;
        Camera.Position = _savedPosition;
        Camera.Rotation = _savedRotation;
        Clock.TimeScale = _savedTimeScale;
        World.Input.CameraTakesWasd = _savedWasd;
        if (World.Ui.ModalRoot == Overlay) World.Ui.ModalRoot = _savedModal;
        World.Ui.DrawOnly = null;
        Overlay.Hide();
        World.Log.Write("Photo mode off");
    }

    public void SetScale(int scale)
    {
        Scale = Math.Clamp(scale, 1, 4);
        ShowScale();
    }

    private void ShowScale()
    {
        for (int i = 0; i < ScaleButtons.Count; i++)
            ScaleButtons[i].Style = i + 1 == Scale ? ButtonStyle.Primary : ButtonStyle.Secondary;
    }

    /// <summary>Writes the frozen scene, without the photo controls, as the next numbered image.</summary>
    public void Capture()
    {
        // One photo at a time: its number is only known to be used once the window has written it.
        if (!Active || _pendingPath != null) return;
        int number = World.Settings.GetInt(StoredKeys.ImageName, 0) + 1;
        // Stored now, so a crash while it is written never lets a later photo take its name.
        World.Settings.SetInt(StoredKeys.ImageName, number);
        _pendingNumber = number;
        _pendingPath = World.Capture.Capture(ImagePrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png", Scale, withUi: false);
        _seenResults = World.Capture.Results;
        Say("Saving the photo...", float.PositiveInfinity);
    }

    protected override void OnFrame()
    {
        if (!Active) return;
        // An ad that was on its way before photo mode took the screen: it must be seen and answered.
        if (World.Ui.ModalRoot != Overlay)
        {
            Leave();
            return;
        }
        float dt = Clock.UnscaledDeltaTime;
        Look(dt);
        Fly(dt);
        Confirm(dt);
    }

    private void Look(float dt)
    {
        var input = World.Input;
        bool down = input.PointerDown;
        // A drag that starts on a photo button is that button's press, not a look around.
        // The press frame's own motion is the pointer getting there, not a drag.
        bool pressed = down && !_pointerWas;
        if (pressed) _dragging = World.Ui.ButtonAt(input.Pointer) == null;
        if (!down) _dragging = false;
        _pointerWas = down;
        if (_dragging && !pressed)
        {
            _yaw += input.GetAxis(Engine.Input.InputState.MouseX) * LookDegreesPerUnit;
            _pitch -= input.GetAxis(Engine.Input.InputState.MouseY) * LookDegreesPerUnit;
        }
        float turn = KeyTurnDegrees * dt;
        if (input.IsKeyDown("Left")) _yaw -= turn;
        if (input.IsKeyDown("Right")) _yaw += turn;
        if (input.IsKeyDown("Up")) _pitch -= turn;
        if (input.IsKeyDown("Down")) _pitch += turn;
        _pitch = Math.Clamp(_pitch, -MaxPitch, MaxPitch);
        Camera.LocalEulerAngles = new Vector3(_pitch, _yaw, 0f);
    }

    private void Fly(float dt)
    {
        var input = World.Input;
        var local = Vector3.Zero;
        if (input.IsKeyDown("W")) local.Z += 1f;
        if (input.IsKeyDown("S")) local.Z -= 1f;
        if (input.IsKeyDown("D")) local.X += 1f;
        if (input.IsKeyDown("A")) local.X -= 1f;
        var move = Camera.TransformDirection(local) * (MoveSpeed * dt);
        if (input.IsKeyDown("Space")) move.Y += MoveSpeed * dt;
        if (input.IsKeyDown("LeftShift")) move.Y -= MoveSpeed * dt;
        move += Camera.Forward * (input.GetAxis(Engine.Input.InputState.MouseScroll) * WheelStep);
        if (move.LengthSquared() < 1e-10f) return;
        Camera.Position = Constrain(Camera.Position, Camera.Position + move);
    }

    /// <summary>Where a move from <paramref name="from"/> toward <paramref name="to"/> may end.</summary>
    public Vector3 Constrain(Vector3 from, Vector3 to)
    {
        if (Shark != null)
        {
            var centre = Shark.Position;
            var off = to - centre;
            if (off.LengthSquared() > Radius * Radius) to = centre + Vector3.Normalize(off) * Radius;
        }
        to.Y = MathF.Max(to.Y, Coast.SeabedHeight + Clearance);

        // From a place already inside something (the chase camera's), any move out is allowed.
        if (World.Physics.OverlapSphere(from, Clearance, _hits, hitTriggers: false) > 0) return to;
        var path = to - from;
        float length = path.Length();
        if (length > 1e-5f && World.Physics.RayCast(from, path / length, length + Clearance, out var hit))
            to = from + path / length * MathF.Max(0f, hit.Distance - Clearance);
        if (World.Physics.OverlapSphere(to, Clearance, _hits, hitTriggers: false) > 0) return from;
        return SharkModel.Touches(_sharkParts, to, Clearance) && !SharkModel.Touches(_sharkParts, from, Clearance) ? from : to;
    }

    private void Confirm(float dt)
    {
        var capture = World.Capture;
        if (_pendingPath != null && capture.Results != _seenResults && capture.LastResult is { } r && r.Path == _pendingPath)
        {
            _pendingPath = null;
            // Not saved: its number is given back, so the next photo (with room freed) takes it.
            if (!r.Written && World.Settings.GetInt(StoredKeys.ImageName, 0) == _pendingNumber)
                World.Settings.SetInt(StoredKeys.ImageName, _pendingNumber - 1);
            Say(r.Written ? "Saved " + Path.GetFileName(r.Path) + " to the screenshots folder" : "The photo could not be saved: " + r.Why, ConfirmSeconds);
        }
        if (_confirmLeft <= 0f) return;
        _confirmLeft -= dt;
        if (_confirmLeft <= 0f) ConfirmationBox.Hide();
    }

    private void Say(string text, float seconds)
    {
        Confirmation.Text = text;
        ConfirmationBox.Show();
        _confirmLeft = seconds;
    }

    protected override void OnRemoved()
    {
        // A scene load while the camera is out: the next scene starts with clean input and drawing.
        if (!Active) return;
        World.Input.CameraTakesWasd = _savedWasd;
        World.Ui.DrawOnly = null;
        if (World.Ui.ModalRoot == Overlay) World.Ui.ModalRoot = _savedModal;
    }
}
