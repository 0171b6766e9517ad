/*
 * Computes the sound of the results page's corner stamps from fixed constants, once, and shares
 * that one clip.
 */
using FlagRush.Platform.Audio;

namespace FlagRush.Game.Content.Race;

/// <summary>The stamp's thump: a short falling low tone with a burst of noise on top.</summary>
public static class StampSound
{
    private const int Rate = 22050;

    public static AudioClip Boom { get; } = Make();

    private static AudioClip Make()
    {
        const float seconds = 0.35f;
        int n = (int)(Rate * seconds);
        var samples = new short[n];
        uint noise = 12345;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float hz = 120f - 70f * t / seconds;
            noise = noise * 1664525u + 1013904223u;
            // The upper 23 bits divided by 2^23 give 0 to just under 1, stretched here to −1 to 1.
            float white = (noise >> 9) / (float)(1 << 23) * 2f - 1f;
            float wave = MathF.Sin(MathF.Tau * hz * t) * 0.85f + white * 0.3f * MathF.Exp(-t * 40f);
            float env = MathF.Min(1f, t / 0.003f) * MathF.Exp(-t * 9f);
            // Needs no clamp: 0.85 + 0.3 = 1.15 at most, times 0.8 is 0.92.
            samples[i] = (short)(wave * env * 0.8f * short.MaxValue);
        }
        return new AudioClip("StampBoom", samples, Rate);
    }
}
