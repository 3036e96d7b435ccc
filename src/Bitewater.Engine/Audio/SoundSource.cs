using Bitewater.Engine.Behaviours;

namespace Bitewater.Engine.Audio;

/// <summary>
/// A sound on an object. The audio back end plays <see cref="Clip"/> whenever <see cref="PlayCount"/>
/// moves on; headless runs only count the plays.
/// </summary>
public sealed class SoundSource : Behaviour
{
    /// <summary>Name of the synthesised sound to play ("bite", "scream", "sea"...).</summary>
    public string Clip { get; set; } = "";
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }
    public float Volume { get; set; } = 1f;
    /// <summary>The background sound: follows the music volume rather than the effects volume.</summary>
    public bool IsMusic { get; set; }

    public int PlayCount { get; private set; }
    public int StopCount { get; private set; }
    public bool IsPlaying { get; private set; }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    public void Play()
    {
        if (!IsLive) return;
        PlayCount++;
        IsPlaying = true;
    }

    public void Stop()
    {
        StopCount++;
        IsPlaying = false;
    }

    /// <summary>The back end reports that a one-shot sound has finished.</summary>
    public void MarkFinished()
    {
        if (!Loop) IsPlaying = false;
    }
}
