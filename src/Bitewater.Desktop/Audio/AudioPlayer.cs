using Bitewater.Engine;
using Bitewater.Engine.Audio;

namespace Bitewater.Desktop.Audio;

/// <summary>Where sounds go: raylib's audio device, or a recorder in tests.</summary>
public interface IAudioOut
{
    /// <summary>Starts the clip on a free voice; -1 when the clip is unknown or every voice is busy.</summary>
    int Play(string clip, float volume);
    bool IsPlaying(int voice);
    void Stop(int voice);
    /// <summary>Changes the loudness of a voice that is playing (the player moved a volume slider).</summary>
    void SetVolume(int voice, float volume);
    void SetMasterVolume(float volume);
}

/// <summary>
/// Plays the scene's sound sources: a source plays when its play count moves on, stops when its
/// stop count does, loops by starting again when its voice ends, and tells the source when a
/// one-shot has finished. The world's audio pause silences everything; the mixer's music and
/// effects volumes scale each voice, and a change reaches the voices already playing.
/// </summary>
public sealed class AudioPlayer
{
    private sealed class Track { public int Plays, Stops, Voice = -1; }

    private readonly IAudioOut? _out;
    private readonly Dictionary<SoundSource, Track> _tracks = new(64);
    private readonly List<SoundSource> _gone = new(64);
    private bool? _paused;
    private float _music = 1f, _effects = 1f;
    private int _frame;

    /// <summary><paramref name="output"/> null: no audio device; sources are tracked but nothing is heard.</summary>
    public AudioPlayer(IAudioOut? output) => _out = output;

    public void Update(World world)
    {
        _frame++;
        if (_out == null) return;
        var mixer = world.Audio;
        bool paused = mixer.Paused;
        if (paused != _paused)
        {
            _out.SetMasterVolume(paused ? 0f : 1f);
            _paused = paused;
        }
        if (mixer.MusicVolume != _music || mixer.EffectsVolume != _effects)
        {
            _music = mixer.MusicVolume;
            _effects = mixer.EffectsVolume;
            foreach (var (source, track) in _tracks)
                if (track.Voice >= 0 && _out.IsPlaying(track.Voice)) _out.SetVolume(track.Voice, mixer.VolumeOf(source));
        }
        var sources = world.Registry.Sounds;
        for (int i = 0; i < sources.Count; i++)
            if (sources[i].Object.ActiveInHierarchy) Serve(sources[i], mixer);
        // Sources of an unloaded scene or removed objects go quiet and are forgotten.
        _gone.Clear();
        foreach (var (source, track) in _tracks)
            if (source.Object.IsRemoved || !source.Object.ActiveInHierarchy) _gone.Add(source);
        foreach (var s in _gone)
        {
            var t = _tracks[s];
            if (t.Voice >= 0) _out.Stop(t.Voice);
            _tracks.Remove(s);
        }
    }

    private void Serve(SoundSource s, AudioMixer mixer)
    {
        if (!_tracks.TryGetValue(s, out var t))
        {
            // A source met for the first time: plays it made before we saw it still count.
            t = new Track();
            _tracks[s] = t;
        }
        if (s.StopCount != t.Stops)
        {
            t.Stops = s.StopCount;
            if (t.Voice >= 0) { _out!.Stop(t.Voice); t.Voice = -1; }
        }
        if (s.PlayCount != t.Plays)
        {
            t.Plays = s.PlayCount;
            if (s.IsPlaying)
            {
                if (t.Voice >= 0 && s.Loop) _out!.Stop(t.Voice);
                t.Voice = _out!.Play(s.Clip, mixer.VolumeOf(s));
            }
            return;
        }
        if (t.Voice >= 0 && !_out!.IsPlaying(t.Voice))
        {
            if (s.Loop && s.IsPlaying && s.IsLive) t.Voice = _out.Play(s.Clip, mixer.VolumeOf(s));
            else { t.Voice = -1; s.MarkFinished(); }
        }
    }
}
