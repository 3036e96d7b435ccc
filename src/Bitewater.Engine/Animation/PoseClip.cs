namespace Bitewater.Engine.Animation;

/// <summary>What a clip does when its time passes its length.</summary>
public enum ClipWrap
{
    /// <summary>Starts over, for swims, walks and idles.</summary>
    Loop,
    /// <summary>Plays to the end and stops itself, leaving the last pose in place (jumps, hits).</summary>
    Once,
    /// <summary>Plays to the end and holds the last pose while it stays playing (deaths, bites).</summary>
    HoldLast,
}

/// <summary>
/// Gives a part's pose at a time into the clip. <paramref name="rest"/> is the part's pose when the
/// player first saw it, so a curve is usually "rest, moved or turned a little by a wave of time".
/// Curves run every frame: keep them free of allocations (no captured state that grows).
/// </summary>
public delegate LocalPose PoseCurve(float time, LocalPose rest);

/// <summary>
/// A named animation made of curves, one per animated part. Parts are named objects under the body
/// that plays the clip (found by name among its descendants; the body's own name means the body).
/// A clip is a recipe: several bodies may play the same clip, each on its own parts.
/// </summary>
public sealed class PoseClip
{
    private readonly List<(string Part, PoseCurve Curve)> _tracks = new();

    public PoseClip(string name, float length, ClipWrap wrap = ClipWrap.Loop)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        Name = name;
        Length = length > 0 && float.IsFinite(length) ? length : throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts more than 0 s.");
        Wrap = wrap;
    }

    public string Name { get; }

    /// <summary>Seconds of clip time from start to end at playback speed 1.</summary>
    public float Length { get; }

    public ClipWrap Wrap { get; }

    public IReadOnlyList<(string Part, PoseCurve Curve)> Tracks => _tracks;

    /// <summary>Animates one part; several tracks on one part are applied in order, each from the last's result.</summary>
    public PoseClip Track(string part, PoseCurve curve)
    {
        _tracks.Add((part, curve));
        return this;
    }
}
