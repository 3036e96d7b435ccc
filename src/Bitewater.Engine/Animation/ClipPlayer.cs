using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;

namespace Bitewater.Engine.Animation;

/// <summary>
/// Plays named <see cref="PoseClip"/>s on a body: each frame it moves the playing clips on by the
/// frame's game time times their speed, blends their poses by weight and writes the result to the
/// body's parts (their local transforms; the renderer just draws them).
///
/// Clips sit on layers (0 unless given). Within a layer the playing clips' poses are averaged by
/// weight; a layer then covers the layers below it by its total weight (at most 1), part by part,
/// so an upper layer that only moves an arm leaves the legs to the lower one. Below layer 0 is the
/// rest pose: a part that no playing clip of a layer moves falls back toward rest in that layer's
/// share. When no clip plays at all, nothing is written and the pose stays as it was; switching
/// the player off (<see cref="Behaviour.Enabled"/>) freezes the pose the same way.
///
/// Use: <c>player.Add(clip)</c> for each clip, then <see cref="Play"/> to cut to a clip or
/// <see cref="CrossFade"/> to blend over to it; both stop the other clips of its layer (a cut at
/// once, a fade when their weight reaches 0). <see cref="States"/> lists every clip with its
/// enabled flag, weight and name. Nothing here allocates per frame.
///
/// A body far from the view can be posed less often (<see cref="PoseInterval"/>): the clips still
/// move on every frame, and the pose they would have written is kept owed until its turn comes.
/// A rule that reads where a part is calls <see cref="CatchUp"/> first and finds it exactly where
/// a pose on every frame would have left it.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    /// <summary>The fade a cross-fade uses when none is given, in seconds.</summary>
    public const float DefaultFade = 0.3f;

    private readonly List<ClipState> _states = new();
    private readonly List<SceneObject?> _parts = new();
    private readonly List<LocalPose> _rest = new();
    private readonly List<string> _partNames = new();
    private int[][] _trackParts = Array.Empty<int[]>();
    private LocalPose[] _pose = Array.Empty<LocalPose>();
    private Vector3[] _sumPos = Array.Empty<Vector3>(), _sumScale = Array.Empty<Vector3>();
    private Vector4[] _sumRot = Array.Empty<Vector4>();
    private float[] _sumWeight = Array.Empty<float>();
    // What each clip stood at in the last frame's move: the pose owed, or the one just written, is made from these.
    private float[] _atTime = Array.Empty<float>(), _atWeight = Array.Empty<float>();
    private float[] _nextTime = Array.Empty<float>(), _nextWeight = Array.Empty<float>();
    // A person carries a score of clips and plays one or two: bit i is set while clip i plays, and
    // in the stand while it counts in the pose, so a frame walks only those. Past 64 clips every one is walked.
    private const int MaskedClips = 64;
    private ulong _playing, _atCounts, _nextCounts;
    // Per clip, per track: the next track on the same part (-1 for none), and whether it is the part's first.
    private int[][] _chainNext = Array.Empty<int[]>();
    private bool[][] _chainHead = Array.Empty<bool[]>();
    private bool _owed;
    private int _poseInterval = 1;
    // Bodies that share an interval take their turns on different frames, not all on one: each counts
    // its own frames from a start of its own.
    private uint _frame;
    private static uint _stagger;
    private bool _bound;
    private HashSet<string>? _reportedClips, _reportedParts;

    /// <summary>The clip that starts when the player starts, if any.</summary>
    public string? PlayOnStart { get; set; }

    public IReadOnlyList<ClipState> States => _states;

    /// <summary>
    /// Frames from one written pose to the next, at least 1 (every frame). Lowering it writes an
    /// owed pose at once, so a body that comes into view is never shown in a pose from frames ago.
    /// </summary>
    public int PoseInterval
    {
        get => _poseInterval;
        set
        {
            int v = Math.Max(1, value);
            if (v < _poseInterval) CatchUp();
            _poseInterval = v;
        }
    }

    /// <summary>Whether the parts are behind the clips: a pose was skipped and not yet written.</summary>
    public bool PoseOwed => _owed;

    /// <summary>Writes the owed pose, if any: the parts then stand as the last frame's move of the clips put them.</summary>
    public void CatchUp()
    {
        if (!_owed) return;
        _owed = false;
        WritePose();
    }

    public ClipPlayer() => _frame = _stagger++ * 7;

    /// <summary>The state of the clip of that name, or null.</summary>
    public ClipState? this[string name]
    {
        get
        {
            for (int i = 0; i < _states.Count; i++)
                if (_states[i].Name == name) return _states[i];
            return null;
        }
    }

    /// <summary>Puts a clip on this body (a second clip of the same name replaces the first).</summary>
    public ClipState Add(PoseClip clip, int layer = 0)
    {
        // The owed pose is made from the clips as they stood; the list is about to change under it.
        CatchUp();
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == clip.Name) { _states.RemoveAt(i); break; }
        var state = new ClipState(clip, layer, this);
        // Kept sorted by layer so a frame blends layers bottom-up in one pass.
        int at = _states.Count;
        while (at > 0 && _states[at - 1].Layer > layer) at--;
        _states.Insert(at, state);
        _playing = 0;
        for (int i = 0; i < _states.Count; i++)
        {
            _states[i].Index = i;
            if (_states[i].Enabled && i < MaskedClips) _playing |= 1UL << i;
        }
        _bound = false;
        return state;
    }

    internal void PlayingChanged(ClipState s)
    {
        if (s.Index >= MaskedClips) return;
        if (s.Enabled) _playing |= 1UL << s.Index;
        else _playing &= ~(1UL << s.Index);
    }

    // The next clip after index `after` whose bit is set in `mask` (or, past 64 clips, that passes the test), or -1.
    private int Next(ulong mask, int after, bool counted)
    {
        if (_states.Count > MaskedClips)
        {
            for (int i = after + 1; i < _states.Count; i++)
                if (counted ? _atWeight[i] > 0f : _states[i].Enabled) return i;
            return -1;
        }
        ulong rest = after >= 63 ? 0UL : mask & (~0UL << (after + 1));
        return rest == 0 ? -1 : System.Numerics.BitOperations.TrailingZeroCount(rest);
    }

    /// <summary>Cuts to the clip at full weight and stops the other clips of its layer. False for an unknown name.</summary>
    public bool Play(string name)
    {
        var s = Known(name);
        if (s == null) return false;
        for (int i = 0; i < _states.Count; i++)
            if (_states[i] != s && _states[i].Layer == s.Layer) _states[i].Halt();
        s.Start(1f);
        s.TargetWeight = 1f;
        s.FadeRate = 0f;
        return true;
    }

    /// <summary>
    /// Blends to the clip over <paramref name="fade"/> seconds, fading out and then stopping the other
    /// clips of its layer. A clip already playing keeps its time; a stopped one starts from 0.
    /// </summary>
    public bool CrossFade(string name, float fade = DefaultFade)
    {
        if (!(fade > 0f)) return Play(name);
        var s = Known(name);
        if (s == null) return false;
        float rate = 1f / fade;
        for (int i = 0; i < _states.Count; i++)
        {
            var o = _states[i];
            if (o == s || o.Layer != s.Layer || !o.Enabled) continue;
            o.TargetWeight = 0f;
            o.FadeRate = rate;
            o.StopWhenFaded = true;
        }
        s.Start(s.Enabled ? s.Weight : 0f);
        s.TargetWeight = 1f;
        s.FadeRate = rate;
        return true;
    }

    public void Stop(string name) => Known(name)?.Halt();

    public void Stop()
    {
        for (int i = 0; i < _states.Count; i++) _states[i].Halt();
    }

    /// <summary>Whether the clip plays (fading out still counts).</summary>
    public bool IsPlaying(string name)
    {
        var s = this[name];
        return s != null && s.Enabled;
    }

    public bool IsPlaying()
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Enabled) return true;
        return false;
    }

    // Bound when the body wakes (inside its scene's build or its spawn), so its first frame of play allocates nothing.
    protected internal override void OnWake()
    {
        if (!_bound) Bind();
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart != null && !IsPlaying()) Play(PlayOnStart);
    }

    protected internal override void OnFrame() => Advance(Clock.DeltaTime);

    /// <summary>Moves the clips on by <paramref name="dt"/> seconds of game time and writes the pose.</summary>
    public void Advance(float dt)
    {
        FitStand();
        // One pass over the playing clips: the frame's stand goes into the spare arrays, which become
        // the pose's only when something plays on (else the owed pose, if any, is still the last frame's).
        bool any = false, endsOnce = false, wide = _states.Count > MaskedClips;
        _nextCounts = 0;
        if (wide) Array.Clear(_nextWeight, 0, _states.Count);
        for (int i = Next(_playing, -1, false); i >= 0; i = Next(_playing, i, false))
        {
            var s = _states[i];
            s.Time += dt * s.Speed;
            if (s.FadeRate > 0f)
            {
                float step = s.FadeRate * dt;
                s.Weight = s.Weight < s.TargetWeight ? MathF.Min(s.TargetWeight, s.Weight + step) : MathF.Max(s.TargetWeight, s.Weight - step);
                if (s.Weight == s.TargetWeight) s.FadeRate = 0f;
                if (s.StopWhenFaded && s.Weight <= 0f) { s.Halt(); continue; }
            }
            any = true;
            endsOnce |= s.Wrap == ClipWrap.Once && s.Time >= s.Length;
            if (s.Weight <= 0f) continue;
            _nextWeight[i] = s.Weight;
            _nextTime[i] = s.SampleTime;
            if (!wide) _nextCounts |= 1UL << i;
        }
        if (!any)
        {
            // Nothing plays on, so nothing will come to write what was owed: the last pose is kept as it was.
            CatchUp();
            return;
        }
        (_atTime, _nextTime) = (_nextTime, _atTime);
        (_atWeight, _nextWeight) = (_nextWeight, _atWeight);
        (_atCounts, _nextCounts) = (_nextCounts, _atCounts);
        if (++_frame % (uint)_poseInterval == 0)
        {
            _owed = false;
            WritePose();
        }
        else _owed = true;
        if (!endsOnce) return;
        for (int i = Next(_playing, -1, false); i >= 0; i = Next(_playing, i, false))
        {
            var s = _states[i];
            if (s.Wrap == ClipWrap.Once && s.Time >= s.Length) s.Halt();
        }
    }

    private void WritePose()
    {
        if (!_bound) Bind();
        int parts = _parts.Count;
        for (int p = 0; p < parts; p++) _pose[p] = _rest[p];
        // Layers without a clip that counts leave the pose as it is, so only the counted clips are walked.
        int i = Next(_atCounts, -1, true);
        while (i >= 0)
        {
            int layer = _states[i].Layer;
            Array.Clear(_sumWeight, 0, parts);
            Array.Clear(_sumPos, 0, parts);
            Array.Clear(_sumScale, 0, parts);
            Array.Clear(_sumRot, 0, parts);
            for (; i >= 0 && _states[i].Layer == layer; i = Next(_atCounts, i, true))
                Gather(_states[i].Clip, _atTime[i], _atWeight[i], i);
            for (int p = 0; p < parts; p++)
            {
                float w = _sumWeight[p];
                if (w <= 0f) continue;
                var q = _sumRot[p];
                var layerPose = new LocalPose(_sumPos[p] / w, Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W)), _sumScale[p] / w);
                float cover = MathF.Min(1f, w);
                _pose[p] = cover >= 1f ? layerPose : Blend(_pose[p], layerPose, cover);
            }
        }
        for (int p = 0; p < parts; p++)
        {
            var part = _parts[p];
            if (part != null && !part.IsRemoved) _pose[p].ApplyTo(part);
        }
    }

    private void Gather(PoseClip clip, float t, float w, int state)
    {
        var tracks = clip.Tracks;
        var trackParts = _trackParts[state];
        var next = _chainNext[state];
        var head = _chainHead[state];
        // Parts without a track in this clip count as rest, so a clip speaks for every part it names.
        for (int k = 0; k < tracks.Count; k++)
        {
            int p = trackParts[k];
            // Several tracks on one part chain: later ones start from the earlier result.
            if (p < 0 || !head[k]) continue;
            var pose = tracks[k].Curve(t, _rest[p]);
            for (int e = next[k]; e >= 0; e = next[e]) pose = tracks[e].Curve(t, pose);
            _sumPos[p] += pose.Position * w;
            _sumScale[p] += pose.Scale * w;
            var q = pose.Rotation;
            var r = _rest[p].Rotation;
            // Quaternions q and -q are the same turn; keep every sample on rest's side before summing.
            float sign = q.X * r.X + q.Y * r.Y + q.Z * r.Z + q.W * r.W < 0f ? -w : w;
            _sumRot[p] += new Vector4(q.X, q.Y, q.Z, q.W) * sign;
            _sumWeight[p] += w;
        }
    }

    private static LocalPose Blend(in LocalPose a, in LocalPose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Slerp(a.Rotation, b.Rotation, t),
        Vector3.Lerp(a.Scale, b.Scale, t));

    // The per-clip stand arrays grow with the clips: when the body wakes (its binding), or at the
    // first move after a clip was added later.
    private void FitStand()
    {
        if (_atTime.Length >= _states.Count) return;
        _atTime = new float[_states.Count];
        _atWeight = new float[_states.Count];
        _nextTime = new float[_states.Count];
        _nextWeight = new float[_states.Count];
    }

    /// <summary>Finds each clip's parts under the body and notes their rest poses (once per part).</summary>
    private void Bind()
    {
        _bound = true;
        FitStand();
        _trackParts = new int[_states.Count][];
        _chainNext = new int[_states.Count][];
        _chainHead = new bool[_states.Count][];
        for (int i = 0; i < _states.Count; i++)
        {
            var tracks = _states[i].Clip.Tracks;
            var map = new int[tracks.Count];
            var next = new int[tracks.Count];
            var head = new bool[tracks.Count];
            for (int k = 0; k < tracks.Count; k++) map[k] = PartIndex(tracks[k].Part);
            for (int k = 0; k < tracks.Count; k++)
            {
                next[k] = -1;
                for (int e = k + 1; e < tracks.Count && next[k] < 0; e++) if (map[e] == map[k]) next[k] = e;
                head[k] = true;
                for (int e = 0; e < k && head[k]; e++) if (map[e] == map[k]) head[k] = false;
            }
            _trackParts[i] = map;
            _chainNext[i] = next;
            _chainHead[i] = head;
        }
        // A clip added later binds again; the pose buffers are kept while they are big enough.
        int n = _parts.Count;
        if (_pose.Length < n)
        {
            _pose = new LocalPose[n];
            _sumPos = new Vector3[n];
            _sumScale = new Vector3[n];
            _sumRot = new Vector4[n];
            _sumWeight = new float[n];
        }
    }

    private int PartIndex(string name)
    {
        int i = _partNames.IndexOf(name);
        if (i >= 0) return i;
        var part = name == Object.Name ? Object : Object.FindDescendant(name);
        if (part == null)
        {
            Report(ref _reportedParts, "part", name);
            return -1;
        }
        _partNames.Add(name);
        _parts.Add(part);
        _rest.Add(LocalPose.Of(part));
        return _parts.Count - 1;
    }

    private ClipState? Known(string name)
    {
        var s = this[name];
        if (s == null) Report(ref _reportedClips, "clip", name);
        return s;
    }

    /// <summary>Logs a bad name once per player, so a per-frame caller cannot flood the log.</summary>
    private void Report(ref HashSet<string>? seen, string what, string name)
    {
        seen ??= new HashSet<string>();
        if (seen.Add(name)) World.Log.Write($"ClipPlayer on '{Object.Name}': no {what} named '{name}'");
    }
}
