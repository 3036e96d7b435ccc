/*
 * Computes sound effects from sine waves, a sawtooth and seeded noise, with only the clip name as
 * input. Wav runs the whole path: Raw picks the generator, Normalise limits the peak and ToWav
 * packs the samples into bytes. Generators work in floats at SampleRate, and some pass their
 * result through LowPass. Arrays are changed in place, which works because each call builds a new
 * one and no state is kept between calls.
 */
namespace Bitewater.Desktop.Audio;

/// <summary>
/// Makes the game's sounds at start-up as 16-bit mono WAV data: no sound files ship with the game.
/// Every sound is built from a fixed seed, so it is the same on every run.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>
    /// Each name needs an arm in Raw, which throws for unknown ones. RaylibAudioOut also uses a
    /// name's position here to find its voices.
    /// </summary>
    public static readonly string[] ClipNames = { "scream", "bite", "win", "gameover", "shot", "splash", "click", "sea" };

    public static byte[] Wav(string clip) => ToWav(Samples(clip));

    /// <summary>The clip's samples, scaled so its loudest point sits just under full scale.</summary>
    public static float[] Samples(string clip) => Normalise(Raw(clip));

    private static float[] Normalise(float[] b)
    {
        float peak = 0;
        foreach (var s in b) peak = MathF.Max(peak, MathF.Abs(s));
        // This only lowers: a clip peaking at 1.2 is multiplied by 0.75, while one at 0.9 or
        // below, silence included, keeps its level.
        if (peak > Headroom) for (int i = 0; i < b.Length; i++) b[i] *= Headroom / peak;
        return b;
    }

    private const float Headroom = 0.9f;

    private static float[] Raw(string clip) => clip switch
    {
        "scream" => Scream(),
        "bite" => Bite(),
        "win" => Notes(new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.14f, 0.45f),
        "gameover" => Notes(new[] { 392f, 369.99f, 349.23f, 261.63f }, 0.26f, 0.6f),
        "shot" => Shot(),
        "splash" => Splash(),
        "click" => Click(),
        "sea" => Sea(),
        _ => throw new ArgumentException($"no sound called '{clip}'"),
    };

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    private sealed class Noise
    {
        /// <summary>
        /// Xorshift state. It must not start at 0, since shifts and xors of 0 stay 0 and the noise
        /// would be a constant -1.
        /// </summary>
        private uint _s;
        public Noise(uint seed) => _s = seed;
        public float Next()
        {
            _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
            return (_s & 0xFFFF) / 32768f - 1f;
        }
    }

    private static float[] Scream()
    {
        var b = Buffer(0.9f);
        var n = new Noise(11);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float pitch = 720f + 260f * MathF.Sin(t * 3.2f) - 180f * t + 35f * MathF.Sin(t * 2f * MathF.PI * 7f);
            // Phase is summed in cycles because the pitch changes at each sample; multiplying the
            // current pitch by t would distort the heard frequency.
            phase += pitch / SampleRate;
            // Sawtooth between -1 and 1: phase 0.25 gives 0.5, phase 0.75 gives -0.5.
            float saw = (float)(2 * (phase - Math.Floor(phase + 0.5)));
            float env = MathF.Min(1f, t * 25f) * MathF.Max(0f, 1f - t / 0.9f);
            b[i] = (saw * 0.5f + n.Next() * 0.12f) * env * 0.55f;
        }
        return LowPass(b, 0.35f);
    }

    private static float[] Bite()
    {
        var b = Buffer(0.3f);
        var n = new Noise(23);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The frequency is the slope of (90 - 120t)t, which is 90 - 240t, so the thump slides
            // from 90 Hz to 18 Hz over 0.3 s.
            float thump = MathF.Sin(2f * MathF.PI * (90f - 120f * t) * t) * MathF.Exp(-t * 18f);
            float crunch = n.Next() * MathF.Exp(-t * 30f) * (t < 0.02f || (t > 0.07f && t < 0.11f) ? 1f : 0.35f);
            b[i] = (thump * 0.8f + crunch * 0.6f) * 0.8f;
        }
        return b;
    }

    private static float[] Notes(float[] freqs, float step, float tail)
    {
        var b = Buffer(step * freqs.Length + tail);
        for (int k = 0; k < freqs.Length; k++)
        {
            int start = (int)(k * step * SampleRate);
            // A note rings for 1.6 steps and overlaps the next, which is why samples are added
            // below; the last one gets the tail instead. For "win" that is 0.224 s, then 0.59 s.
            float len = k == freqs.Length - 1 ? step + tail : step * 1.6f;
            for (int i = 0; i < (int)(len * SampleRate) && start + i < b.Length; i++)
            {
                float t = i / (float)SampleRate;
                // Dividing by len lets each note fade to about 3% (e^-3.5) at its end, whatever
                // its length.
                float env = MathF.Min(1f, t * 60f) * MathF.Exp(-t * 3.5f / len);
                float tone = MathF.Sin(2f * MathF.PI * freqs[k] * t) + 0.3f * MathF.Sin(4f * MathF.PI * freqs[k] * t);
                b[start + i] += tone * env * 0.35f;
            }
        }
        return b;
    }

    private static float[] Shot()
    {
        var b = Buffer(0.35f);
        var n = new Noise(37);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            b[i] = (n.Next() * MathF.Exp(-t * 22f) + MathF.Sin(2f * MathF.PI * 70f * t) * MathF.Exp(-t * 12f) * 0.5f) * 0.85f;
        }
        return LowPass(b, 0.6f);
    }

    private static float[] Splash()
    {
        var b = Buffer(0.7f);
        var n = new Noise(41);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1f, t * 40f) * MathF.Exp(-t * 5f);
            b[i] = n.Next() * env * (0.6f + 0.4f * MathF.Sin(t * 90f)) * 0.7f;
        }
        return LowPass(b, 0.3f);
    }

    private static float[] Click()
    {
        var b = Buffer(0.06f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            b[i] = MathF.Sin(2f * MathF.PI * 1400f * t) * MathF.Exp(-t * 80f) * 0.5f;
        }
        return b;
    }

    /// <summary>Four seconds of surf whose swell ends where it starts, so it loops without a seam.</summary>
    private static float[] Sea()
    {
        const float seconds = 4f;
        var b = Buffer(seconds);
        var n = new Noise(53);
        float lp = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            lp += (n.Next() - lp) * 0.06f;
            float swell = 0.55f + 0.45f * MathF.Sin(2f * MathF.PI * t / seconds);
            b[i] = lp * swell * 1.6f;
        }
        // Cross-fade the last tenth into the first so the filter's state does not click at the loop.
        int fade = b.Length / 10;
        // At i = 0 the sample becomes the old one at length - fade, which came right after the
        // last sample kept, so the loop joins up. Of 88200 samples the last 8820 are blended in
        // and cut, leaving 79380, or 3.6 s.
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            b[i] = b[i] * k + b[b.Length - fade + i] * (1 - k);
        }
        Array.Resize(ref b, b.Length - fade);
        return b;
    }

    /// <summary>
    /// One-pole filter: each output moves the fraction k towards the input, so a smaller k sounds
    /// duller and 1 changes nothing. With k = 0.3 a steady 1 comes out as 0.3, 0.51, 0.657.
    /// </summary>
    private static float[] LowPass(float[] b, float k)
    {
        float y = 0;
        for (int i = 0; i < b.Length; i++) { y += (b[i] - y) * k; b[i] = y; }
        return b;
    }

    /// <summary>A RIFF/WAVE file of the samples, clipped to -1..1.</summary>
    public static byte[] ToWav(float[] samples)
    {
        int dataBytes = samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms);
        // The RIFF size leaves out its own first 8 bytes, so it is the 44-byte header less 8, plus
        // the data.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(SampleRate); w.Write(SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        // Clamping first keeps the product within the range of a short; full scale becomes 32767
        // or -32767.
        foreach (var s in samples) w.Write((short)(Math.Clamp(s, -1f, 1f) * 32767));
        w.Flush();
        return ms.ToArray();
    }
}
