using System.Buffers.Binary;
using Bitewater.Desktop.Audio;
using Bitewater.Engine;
using Bitewater.Engine.Audio;
using Bitewater.Engine.Scenes;

namespace Bitewater.Desktop.Tests.Audio;

public class AudioPlayerTests
{
    private sealed class Recorder : IAudioOut
    {
        public readonly List<string> Log = new();
        public readonly HashSet<int> Playing = new();
        /// <summary>What each voice is heard at now, as the device would play it.</summary>
        public readonly Dictionary<int, float> Loudness = new();

        // Voices are slots, as the device's are: a stopped or ended one is handed out again.
        public int Play(string clip, float volume)
        {
            Log.Add("play " + clip);
            int voice = 0;
            while (Playing.Contains(voice)) voice++;
            Playing.Add(voice);
            Loudness[voice] = volume;
            return voice;
        }

        public bool IsPlaying(int voice) => Playing.Contains(voice);
        public void Stop(int voice) { Log.Add("stop " + voice); Playing.Remove(voice); }
        public void SetVolume(int voice, float volume) => Loudness[voice] = volume;
        public void SetMasterVolume(float volume) => Log.Add("volume " + volume);
    }

    private static (World, SoundSource, SoundSource) Scene()
    {
        // Filled in by the scene builder, so they stay null until the scene has been loaded; the
        // return below relies on that order.
        SoundSource? bite = null, sea = null;
        var catalog = new SceneCatalog().Add("test", w =>
        {
            bite = w.Create("Bite").Add<SoundSource>();
            bite.Clip = "bite";
            sea = w.Create("Sea").Add<SoundSource>();
            sea.Clip = "sea";
            sea.Loop = true;
        });
        var world = new World(catalog);
        world.LoadSceneNow(0);
        world.Frame(1 / 60f);
        return (world, bite!, sea!);
    }

    [Fact]
    public void A_play_is_heard_once_a_one_shot_reports_its_end_and_a_loop_starts_again()
    {
        var (world, bite, sea) = Scene();
        var rec = new Recorder();
        var player = new AudioPlayer(rec);
        player.Update(world);
        // The first update sends the master volume even with nothing to play; later updates repeat
        // it only after a change.
        Assert.Equal(new[] { "volume 1" }, rec.Log);

        bite.Play();
        sea.Play();
        player.Update(world);
        // A second update with nothing changed must not start the sounds again.
        player.Update(world);
        Assert.Equal(new[] { "volume 1", "play bite", "play sea" }, rec.Log);

        rec.Playing.Clear(); // both voices run out
        player.Update(world);
        Assert.False(bite.IsPlaying);
        Assert.True(sea.IsPlaying);
        Assert.Equal("play sea", rec.Log[^1]);
        // Four entries: the volume, the two first plays and the loop's restart. The ended one-shot
        // adds no stop.
        Assert.Equal(4, rec.Log.Count);

        bite.Stop(); // its voice has ended and may be another sound's by now: nothing to stop
        player.Update(world);
        sea.Play(); // a loop asked for again starts over rather than doubling
        player.Update(world);
        // The restarted loop took slot 0, which had been the bite's. A stop sent for the bite
        // would have cut the sea off, so the one "stop 0" here has to come from the sea's own
        // replay.
        Assert.Equal(new[] { "play sea", "stop 0", "play sea" }, rec.Log.Skip(3));
    }

    [Fact]
    public void The_global_pause_silences_and_a_stopped_hidden_or_removed_source_stops_its_voice_once()
    {
        var (world, bite, sea) = Scene();
        var rec = new Recorder();
        var player = new AudioPlayer(rec);
        // Asked for in the opposite order to the log below, where the bite comes first and so gets
        // voice 0, the sea voice 1.
        sea.Play();
        bite.Play();
        player.Update(world);

        // Pausing shows up as master volume 0 and back to 1, with no voice stopped or replayed.
        world.Audio.Paused = true;
        player.Update(world);
        world.Audio.Paused = false;
        player.Update(world);
        bite.Stop();
        player.Update(world);
        bite.Stop(); // stopping it again stops nothing, however its voice was handed on
        player.Update(world);
        sea.Object.Hide();
        player.Update(world);
        bite.Play(); // on the voice the stop freed
        player.Update(world);
        bite.Object.Remove();
        // The removal is followed by a frame before the player looks again; the second update
        // after it shows that the voice is not stopped twice.
        world.Frame(1 / 60f);
        player.Update(world);
        player.Update(world);

        Assert.Equal(new[] { "volume 1", "play bite", "play sea", "volume 0", "volume 1", "stop 0", "stop 1", "play bite", "stop 0" }, rec.Log);
    }

    [Fact]
    public void The_music_and_effects_volumes_scale_new_plays_and_reach_the_voices_already_playing()
    {
        var (world, bite, sea) = Scene();
        sea.IsMusic = true;
        sea.Volume = 0.5f;
        var rec = new Recorder();
        var player = new AudioPlayer(rec);
        world.Audio.MusicVolume = 0.4f;
        world.Audio.EffectsVolume = 0.6f;
        sea.Play();
        bite.Play();
        player.Update(world);
        int biteVoice = 0, seaVoice = 1; // in the order the scene made them
        Assert.Equal(0.2f, rec.Loudness[seaVoice], 5);
        Assert.Equal(0.6f, rec.Loudness[biteVoice], 5);

        // The player moves the music slider while the surf plays: only the music changes.
        world.Audio.MusicVolume = 1f;
        player.Update(world);
        Assert.Equal(0.5f, rec.Loudness[seaVoice], 5);
        Assert.Equal(0.6f, rec.Loudness[biteVoice], 5);
        world.Audio.EffectsVolume = 0f;
        player.Update(world);
        Assert.Equal((0.5f, 0f), (rec.Loudness[seaVoice], rec.Loudness[biteVoice]));

        // A volume of 0 is not the pause: the master stays up, and the next effect plays at 0.
        rec.Playing.Remove(biteVoice);
        player.Update(world);
        bite.Play();
        player.Update(world);
        Assert.Equal(0f, rec.Loudness[biteVoice]);
        Assert.DoesNotContain("volume 0", rec.Log);
    }

    [Fact]
    public void Without_an_audio_device_sources_are_left_alone()
    {
        var (world, bite, _) = Scene();
        var player = new AudioPlayer(null);
        bite.Play();
        player.Update(world);
        Assert.True(bite.IsPlaying);
    }

    [Fact]
    public void Every_clip_is_a_mono_16_bit_wav_that_is_audible_and_never_clips_and_the_surf_loops_without_a_seam()
    {
        foreach (var clip in SoundSynth.ClipNames)
        {
            var wav = SoundSynth.Wav(clip);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
            Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
            // The samples start after a 44-byte header, and the size stored at offset 40 counts
            // just them.
            Assert.Equal(wav.Length - 44, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
            // Mono, 22050 samples a second, 16 bits: two bytes a sample.
            Assert.Equal((1, 22050, 44100, 2, 16), (BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)), BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)),
                BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)), BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32)), BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34))));
            var samples = SoundSynth.Samples(clip);
            float peak = samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.05f, 1f);
            int loudest = 0;
            // Widened to int before Abs, because Abs of the short -32768 would throw. The bounds
            // below come to 1638 and 31128, so full scale is never reached.
            for (int at = 44; at < wav.Length; at += 2) loudest = Math.Max(loudest, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(at))));
            Assert.InRange(loudest, (int)(0.05f * 32767), (int)(0.95f * 32767));
        }
        // The surf loops: its last sample runs into its first about as gently as neighbours do.
        var sea = SoundSynth.Samples("sea");
        double step = 0;
        for (int i = 1; i < sea.Length; i++) step += MathF.Abs(sea[i] - sea[i - 1]);
        // A clip of n samples has n - 1 neighbouring pairs.
        step /= sea.Length - 1;
        float seam = MathF.Abs(sea[0] - sea[^1]);
        Assert.True(seam <= 2 * step, $"seam {seam}, mean step {step}");
        Assert.Throws<ArgumentException>(() => SoundSynth.Samples("kazoo"));
    }
}
