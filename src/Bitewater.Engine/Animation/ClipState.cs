namespace Bitewater.Engine.Animation;

/// <summary>One clip on one body: whether it plays, how much it counts in the blend, where it is.</summary>
public sealed class ClipState
{
    internal ClipState(PoseClip clip, int layer, ClipPlayer owner)
    {
        Clip = clip;
        Layer = layer;
        _owner = owner;
    }

    private readonly ClipPlayer _owner;
    private bool _enabled;

    /// <summary>Where the clip stands in its player's list (sorted by layer).</summary>
    internal int Index;

    public PoseClip Clip { get; }
    public string Name => Clip.Name;
    public int Layer { get; }
    public float Length => Clip.Length;
    public ClipWrap Wrap => Clip.Wrap;

    /// <summary>Playing; a stopped clip has no weight in the pose.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _owner.PlayingChanged(this);
        }
    }

    /// <summary>Share of the blend, 0 to 1; cross-fades move it over time.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Seconds into the clip (not wrapped; a looping clip samples it modulo its length).</summary>
    public float Time { get; set; }

    /// <summary>Playback speed: clip seconds per second of game time.</summary>
    public float Speed { get; set; } = 1f;

    public float NormalizedTime => Time / Length;

    private float _weight;
    internal float TargetWeight;
    internal float FadeRate;      // weight per second toward the target; 0 means no fade under way
    internal bool StopWhenFaded;

    internal float SampleTime => Clip.Wrap == ClipWrap.Loop
        ? (Time % Length + Length) % Length
        : Math.Clamp(Time, 0f, Length);

    internal void Start(float weight)
    {
        if (!Enabled) Time = 0f;
        Enabled = true;
        Weight = weight;
        StopWhenFaded = false;
    }

    internal void Halt()
    {
        Enabled = false;
        Weight = 0f;
        Time = 0f;
        FadeRate = 0f;
        TargetWeight = 0f;
        StopWhenFaded = false;
    }
}
