using Raylib_cs;

namespace Bitewater.Desktop.Audio;

/// <summary>
/// The synthesised clips loaded into raylib's audio device, each with a few voices so the same
/// sound can overlap itself (two screams at once).
/// </summary>
public sealed class RaylibAudioOut : IAudioOut, IDisposable
{
    public const int VoicesPerClip = 4;
    public const string NoDeviceLine = "Audio: no audio device; the game runs silent.";

    private readonly string[] _names = SoundSynth.ClipNames;
    private readonly Sound[] _voices;
    private readonly int[] _nextVoice;

    private RaylibAudioOut()
    {
        _voices = new Sound[_names.Length * VoicesPerClip];
        _nextVoice = new int[_names.Length];
        for (int c = 0; c < _names.Length; c++)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", SoundSynth.Wav(_names[c]));
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            _voices[c * VoicesPerClip] = sound;
            for (int v = 1; v < VoicesPerClip; v++) _voices[c * VoicesPerClip + v] = Raylib.LoadSoundAlias(sound);
        }
    }

    /// <summary>
    /// Opens the audio device and makes the sounds; null when the machine has no device. Needs no
    /// window, so it runs while the window opens: finding the device and making the sounds are a
    /// noticeable part of start-up.
    /// </summary>
    public static RaylibAudioOut? Open()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioOut() : null;
    }

    public int Play(string clip, float volume)
    {
        int c = Array.IndexOf(_names, clip);
        if (c < 0) return -1;
        // A free voice of the clip, else the one started longest ago.
        int pick = -1;
        for (int k = 0; k < VoicesPerClip; k++)
        {
            int v = c * VoicesPerClip + (_nextVoice[c] + k) % VoicesPerClip;
            if (!Raylib.IsSoundPlaying(_voices[v])) { pick = v; break; }
        }
        if (pick < 0) pick = c * VoicesPerClip + _nextVoice[c];
        _nextVoice[c] = (pick - c * VoicesPerClip + 1) % VoicesPerClip;
        Raylib.StopSound(_voices[pick]);
        Raylib.SetSoundVolume(_voices[pick], Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(_voices[pick]);
        return pick;
    }

    public bool IsPlaying(int voice) => voice >= 0 && voice < _voices.Length && Raylib.IsSoundPlaying(_voices[voice]);

    public void Stop(int voice)
    {
        if (voice >= 0 && voice < _voices.Length) Raylib.StopSound(_voices[voice]);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voice >= 0 && voice < _voices.Length) Raylib.SetSoundVolume(_voices[voice], Math.Clamp(volume, 0f, 1f));
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Dispose()
    {
        for (int c = 0; c < _names.Length; c++)
        {
            for (int v = 1; v < VoicesPerClip; v++) Raylib.UnloadSoundAlias(_voices[c * VoicesPerClip + v]);
            Raylib.UnloadSound(_voices[c * VoicesPerClip]);
        }
        Raylib.CloseAudioDevice();
    }
}
