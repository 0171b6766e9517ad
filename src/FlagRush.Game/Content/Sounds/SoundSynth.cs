using FlagRush.Platform.Audio;

namespace FlagRush.Game.Content.Sounds;

/// <summary>
/// Small sound makers for the game's own effects. Every clip is mono 16-bit, made from a fixed seed so the
/// same build always sounds the same.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>
    /// An engine hum that loops without a click: a fundamental and a few harmonics, each a whole number of
    /// cycles over the clip, throbbing at half the fundamental like firing cylinders, with a little rough noise.
    /// </summary>
    public static AudioClip EngineLoop(string name, float fundamentalHz, float roughness = 0.35f, float seconds = 0.5f)
    {
        if (!(fundamentalHz > 0f) || !float.IsFinite(fundamentalHz))
            throw new ArgumentOutOfRangeException(nameof(fundamentalHz), fundamentalHz, "engine pitch must be positive");
        int n = Math.Max(64, (int)(seconds * SampleRate));
        // an even number of cycles, so the half-speed throb closes over the clip too
        int cycles = Math.Max(2, 2 * (int)MathF.Round(fundamentalHz * n / SampleRate / 2f));
        int w = n / 8;
        ReadOnlySpan<float> harmonicGain = [1f, 0.55f, 0.35f, 0.22f, 0.12f];
        var made = new float[n + w];
        var rng = new Lcg(0x5EED ^ cycles);
        float noise = 0f;
        for (int i = 0; i < made.Length; i++)
        {
            double phase = 2 * Math.PI * cycles * i / n;
            float s = 0f;
            for (int h = 0; h < harmonicGain.Length; h++) s += harmonicGain[h] * (float)Math.Sin((h + 1) * phase + h * 0.7);
            float throb = 0.75f + 0.25f * (float)Math.Cos(phase * 0.5);
            noise = noise * 0.9f + rng.NextSigned() * 0.1f;
            made[i] = (s + roughness * noise) * throb;
        }
        return new AudioClip(name, ToPcm(LoopCrossfade(made, n, w), 0.7f), SampleRate);
    }

    /// <summary>Tyre squeal: noise through a narrow band near 900 Hz that wobbles slowly, looping.</summary>
    public static AudioClip SkidNoise(string name, float seconds = 0.6f)
    {
        int n = Math.Max(64, (int)(seconds * SampleRate));
        int w = n / 4;
        var made = new float[n + w];
        var rng = new Lcg(0x5C1D);
        float low = 0f, band = 0f;
        for (int i = 0; i < made.Length; i++)
        {
            // state-variable band-pass; its centre wobbles three whole times over the loop
            float centre = 900f + 250f * (float)Math.Sin(2 * Math.PI * 3 * i / n);
            float f = 2f * MathF.Sin(MathF.PI * centre / SampleRate);
            low += f * band;
            float high = rng.NextSigned() - low - 0.12f * band;
            band += f * high;
            made[i] = band;
        }
        return new AudioClip(name, ToPcm(LoopCrossfade(made, n, w), 0.6f), SampleRate);
    }

    /// <summary>A dull knock: a falling low tone under a short burst of noise, both dying away fast.</summary>
    public static AudioClip ImpactThump(string name, float seconds = 0.35f)
    {
        int n = Math.Max(1, (int)(seconds * SampleRate));
        var buffer = new float[n];
        var rng = new Lcg(0x7A3B);
        double phase = 0;
        float noise = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float hz = 40f + 70f * MathF.Exp(-t * 18f);
            phase += 2 * Math.PI * hz / SampleRate;
            float body = (float)Math.Sin(phase) * MathF.Exp(-t * 11f);
            noise = noise * 0.6f + rng.NextSigned() * 0.4f;
            float crack = noise * MathF.Exp(-t * 60f);
            // a millisecond attack so the start does not click
            float attack = MathF.Min(1f, t * 1000f);
            buffer[i] = attack * (body + 0.5f * crack);
        }
        return new AudioClip(name, ToPcm(buffer, 0.9f), SampleRate);
    }

    /// <summary>
    /// Make a loop of n samples from n + w made ones: the last w samples of the loop fade from the made
    /// signal into the w samples that came before its start, so sample n − 1 runs straight into sample 0.
    /// </summary>
    private static float[] LoopCrossfade(float[] made, int n, int w)
    {
        var loop = new float[n];
        for (int j = 0; j < n; j++)
        {
            float v = made[j + w];
            int k = j - (n - w);
            if (k >= 0)
            {
                float t = (float)k / w;
                v = v * (1f - t) + made[k] * t;
            }
            loop[j] = v;
        }
        return loop;
    }

    /// <summary>Scale to the given peak and turn into 16-bit samples.</summary>
    private static short[] ToPcm(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (float v in buffer) max = MathF.Max(max, MathF.Abs(v));
        float gain = max > 0f ? peak / max : 0f;
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
            pcm[i] = (short)Math.Clamp((int)MathF.Round(buffer[i] * gain * short.MaxValue), short.MinValue, short.MaxValue);
        return pcm;
    }

    /// <summary>A tiny fixed-seed generator, so clips do not depend on the runtime's random algorithm.</summary>
    private struct Lcg(int seed)
    {
        private uint _state = (uint)seed * 2654435761u + 1u;

        public float NextSigned()
        {
            _state = _state * 1664525u + 1013904223u;
            return (_state >> 8) / (float)(1 << 23) - 1f;
        }
    }
}
