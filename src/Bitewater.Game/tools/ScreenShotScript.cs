using System.Globalization;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Input;
using Bitewater.Engine.View;
using Bitewater.Game.Actors.Shark;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tools;

public enum RotationAxes { MouseXAndY = 0, MouseX = 1, MouseY = 2 }

/// <summary>
/// Developer tool: numbered high-resolution screenshots (F), timed image sequences in game time
/// (I starts, O stops), a game-time pause (P) and, when allowed (V switches it), a free-flying
/// camera on its object. While the camera flies, a chase camera on the same object yields and
/// w/s/a/d move the camera instead of steering the shark. The tool's time-scale resets never lift
/// a stop that someone else made since (an open dialog's), only its own or none.
/// </summary>
public sealed class ScreenShotScript : Behaviour
{
    public string ImagePrefix = "Image ";
    private int imageName;
    public int resolutionX = 4;
    public float CurrentTime;
    public bool TakingScreenShots;
    public float VideoRecordingFPS = 12.0f;
    private bool StartRecording;
    private bool inScreenShot;
    private bool paused;
    public bool AllowMovement;
    public RotationAxes axes = RotationAxes.MouseXAndY;
    public float sensitivityX = 15.0f;
    public float sensitivityY = 15.0f;
    private float minimumY = -60.0f;
    private float maximumY = 60.0f;
    private float rotationY;
    public float MoveSpeed = 20.0f;
    public float ZoomAmount;
    public float MaxZoom = 100_000_000.0f;
    public float ZoomSpeed = 10.0f;
    public bool LockCurser;

    /// <summary>The key that switches <see cref="AllowMovement"/>.</summary>
    public const string FreeCameraKey = "V";

    public int ImageNumber => imageName;

    private InputState Input => World.Input;
    // The clock's write count just after the tool's own stop; -1 before it ever stopped time.
    // The captures asked for and not yet served, oldest first, and the first number of the failures
    // at the end of those served (0: the last one served was written).
    private readonly Queue<(string Path, int Number)> _pending = new();
    private int _seenResults, _failedFrom;
    private long _ownStop = -1;
    private bool _flying;

    protected override void OnStart()
    {
        imageName = World.Settings.GetInt(StoredKeys.ImageName, 0);
        _seenResults = World.Capture.Results;
    }

    /// <summary>
    /// Hears what became of this tool's captures. Images that could not be written (a full disk) at
    /// the end of those asked for give their numbers back, so with room freed the next image takes
    /// the first of them; a number after one that was written is never given back.
    /// </summary>
    private void HearResults()
    {
        var capture = World.Capture;
        _seenResults = Math.Max(_seenResults, capture.Results - ScreenCapture.KeptResults);
        for (; _seenResults < capture.Results; _seenResults++)
        {
            var r = capture.ResultAt(_seenResults);
            if (_pending.Count == 0 || _pending.Peek().Path != r.Path) continue; // another's (photo mode's)
            int number = _pending.Dequeue().Number;
            if (r.Written) { _failedFrom = 0; continue; }
            if (_failedFrom == 0) _failedFrom = number;
            if (number != imageName) continue;
            imageName = _failedFrom - 1;
            World.Settings.SetInt(StoredKeys.ImageName, imageName);
            _failedFrom = 0;
        }
    }

    protected override void OnPhysicsStep()
    {
        Input.CursorLocked = LockCurser;
        // Released "for the step": a tap on a frame without a physics step still counts here.
        if (Input.WasKeyReleasedForStep("F")) TakeScreenShot();
        if (Input.WasKeyReleasedForStep("I")) StartRecording = true;
        if (Input.WasKeyReleasedForStep("O"))
        {
            StartRecording = false;
            CancelScheduled(nameof(TakeScreenShot));
        }
        if (StartRecording) TakingScreenShots = true;
        else
        {
            TakingScreenShots = false;
            RunTime();
        }
    }

    protected override void OnFrame()
    {
        HearResults();
        if (Input.WasKeyReleased(FreeCameraKey)) AllowMovement = !AllowMovement;
        Fly(AllowMovement);
        if (AllowMovement) MoveCamera();
        if (Input.WasKeyReleased("F")) TakeScreenShot();
        if (Input.WasKeyReleased("P"))
        {
            if (paused)
            {
                paused = false;
                RunTime();
                World.Log.Write("Resume");
            }
            else
            {
                World.Log.Write("Pause");
                paused = true;
                StopTime();
            }
        }
        if (TakingScreenShots)
        {
            CurrentTime += Clock.DeltaTime;
            World.Log.Write("Current time" + CurrentTime.ToString(CultureInfo.InvariantCulture));
            if (1.0 / VideoRecordingFPS < CurrentTime)
            {
                CurrentTime = 0;
                StopTime();
                Schedule(nameof(TakeScreenShot), 0f);
            }
        }
        if (inScreenShot)
        {
            World.Log.Write("Out of Screen Shot");
            inScreenShot = false;
            RunTime();
        }
    }

    private void StopTime()
    {
        Clock.TimeScale = 0f;
        _ownStop = Clock.TimeScaleWrites;
    }

    /// <summary>Game time back to normal speed, unless it stands still by a stop that is not the tool's.</summary>
    private void RunTime()
    {
        if (Clock.TimeScale == 0f && Clock.TimeScaleWrites != _ownStop) return;
        Clock.TimeScale = 1f;
    }

    /// <summary>Hands the object and w/s/a/d to the free camera, or gives them back.</summary>
    private void Fly(bool on)
    {
        if (on == _flying) return;
        _flying = on;
        Input.CameraTakesWasd = on;
        var chase = Get<ChaseCamera>();
        if (chase != null) chase.Enabled = !on;
        if (on)
        {
            // Carry on from the chase camera's pitch rather than snapping level on the first turn.
            float pitch = Object.LocalEulerAngles.X;
            if (pitch > 180f) pitch -= 360f;
            rotationY = Math.Clamp(-pitch, minimumY, maximumY);
        }
        else if (chase != null) chase.Snap();
    }

    protected override void OnRemoved()
    {
        if (_flying) Input.CameraTakesWasd = false;
    }

    private void MoveCamera()
    {
        float step = MoveSpeed * Clock.DeltaTime;
        var o = Object;
        if (Input.IsKeyDown("w")) o.Translate(new System.Numerics.Vector3(0, 0, step));
        if (Input.IsKeyDown("s")) o.Translate(new System.Numerics.Vector3(0, 0, -step));
        if (Input.IsKeyDown("a")) o.Translate(new System.Numerics.Vector3(-step, 0, 0));
        if (Input.IsKeyDown("d")) o.Translate(new System.Numerics.Vector3(step, 0, 0));

        float mouseX = Input.GetAxis(InputState.MouseX), mouseY = Input.GetAxis(InputState.MouseY);
        if (axes == RotationAxes.MouseX)
            o.Rotate(0, mouseX * sensitivityX, 0);
        else
        {
            rotationY = Math.Clamp(rotationY + mouseY * sensitivityY, minimumY, maximumY);
            float yaw = o.LocalEulerAngles.Y;
            if (axes == RotationAxes.MouseXAndY) yaw += mouseX * sensitivityX;
            o.LocalEulerAngles = new System.Numerics.Vector3(-rotationY, yaw, 0);
        }

        float wheel = Input.GetAxis(InputState.MouseScroll);
        World.Log.Write("Zoom Value " + wheel.ToString(CultureInfo.InvariantCulture));
        float w = Input.GetAxis(InputState.MouseScroll);
        if (w != 0)
        {
            ZoomAmount = Math.Clamp(ZoomAmount + w, -MaxZoom, MaxZoom);
            float distance = MathF.Min(MathF.Abs(w), MaxZoom - MathF.Abs(ZoomAmount)) * ZoomSpeed * MathF.Sign(w);
            o.Translate(new System.Numerics.Vector3(0, 0, distance));
        }
    }

    /// <summary>The screenshot step: the next number, stored at once so numbering survives a crash.</summary>
    public void TakeScreenShot()
    {
        inScreenShot = true;
        World.Log.Write("Taking Screen Shot");
        imageName += 1;
        World.Settings.SetInt(StoredKeys.ImageName, imageName);
        World.Log.Write("Capturing Screen Shot");
        // A host that serves no captures (headless) never answers: only the latest few are waited for.
        if (_pending.Count == ScreenCapture.KeptResults) _pending.Dequeue();
        _pending.Enqueue((World.Capture.Capture(ImagePrefix + imageName.ToString(CultureInfo.InvariantCulture) + ".png", resolutionX), imageName));
        World.Log.Write("Done Screen Shot Capture");
    }
}
