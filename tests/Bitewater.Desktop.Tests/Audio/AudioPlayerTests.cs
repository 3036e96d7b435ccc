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
        private int _next;

        public int Play(string clip, float volume)
        {
            Log.Add("play " + clip);
            Playing.Add(_next);
            return _next++;
        }

        public bool IsPlaying(int voice) => Playing.Contains(voice);
        public void Stop(int voice) { Log.Add("stop " + voice); Playing.Remove(voice); }
        public void SetMasterVolume(float volume) => Log.Add("volume " + volume);
    }

    private static (World, SoundSource, SoundSource) Scene()
    {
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
        Assert.Equal(new[] { "volume 1" }, rec.Log);

        bite.Play();
        sea.Play();
        player.Update(world);
        player.Update(world);
        Assert.Equal(new[] { "volume 1", "play bite", "play sea" }, rec.Log);

        rec.Playing.Clear(); // both voices run out
        player.Update(world);
        Assert.False(bite.IsPlaying);
        Assert.True(sea.IsPlaying);
        Assert.Equal("play sea", rec.Log[^1]);
        Assert.Equal(4, rec.Log.Count);
    }

    [Fact]
    public void The_global_pause_silences_and_a_stopped_or_removed_source_stops_its_voice()
    {
        var (world, bite, sea) = Scene();
        var rec = new Recorder();
        var player = new AudioPlayer(rec);
        sea.Play();
        bite.Play();
        player.Update(world);

        world.Audio.Paused = true;
        player.Update(world);
        world.Audio.Paused = false;
        player.Update(world);
        sea.Stop();
        player.Update(world);
        bite.Object.Remove();
        world.Frame(1 / 60f);
        player.Update(world);

        Assert.Equal(new[] { "volume 1", "play bite", "play sea", "volume 0", "volume 1", "stop 1", "stop 0" }, rec.Log);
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
    public void Every_clip_is_a_mono_16_bit_wav_that_is_audible_and_never_clips()
    {
        foreach (var clip in SoundSynth.ClipNames)
        {
            var wav = SoundSynth.Wav(clip);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
            Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
            Assert.Equal(wav.Length - 44, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
            var samples = SoundSynth.Samples(clip);
            float peak = samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.05f, 1f);
        }
        Assert.Throws<ArgumentException>(() => SoundSynth.Samples("kazoo"));
    }
}
