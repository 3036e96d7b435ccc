namespace Bitewater.Engine.Timing;

/// <summary>
/// What a step routine yields to say how long to wait. Yield null for "the next frame".
/// Waits hold no per-use state, so a behaviour keeps one in a field and yields it again and again.
/// </summary>
public abstract class Wait { }

/// <summary>
/// Waits the given seconds of game time; it does not advance while the game-time scale is 0.
/// The length is read when the routine yields, so one object can be set anew before each yield
/// (a drawn wait) and shared by routines that overlap.
/// </summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds = 0f) => Seconds = seconds;
    public float Seconds { get; set; }

    /// <summary>Sets the length and returns the same object, for <c>yield return wait.For(s)</c>.</summary>
    public WaitSeconds For(float seconds)
    {
        Seconds = seconds;
        return this;
    }
}

/// <summary>Waits the given seconds of real time, regardless of the game-time scale.</summary>
public sealed class WaitRealSeconds : Wait
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resumes after drawing, at the end of the current frame.</summary>
public sealed class WaitEndOfFrame : Wait
{
    public static readonly WaitEndOfFrame Instance = new();
    private WaitEndOfFrame() { }
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitPhysicsStep : Wait
{
    public static readonly WaitPhysicsStep Instance = new();
    private WaitPhysicsStep() { }
}
