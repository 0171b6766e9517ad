using FlagRush.Platform.Audio;

namespace FlagRush.Game.Content.Race;

/// <summary>The start beeps: three short low beeps, then a long high one on "GO!".</summary>
public static class CountdownSounds
{
    private const int Rate = 22050;

    public static AudioClip Beep { get; } = Tone("CountdownBeep", 660f, 0.16f);
    public static AudioClip Go { get; } = Tone("CountdownGo", 1320f, 0.45f);

    private static AudioClip Tone(string name, float hz, float seconds)
    {
        int n = (int)(Rate * seconds);
        var samples = new short[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // a touch of the octave makes it cut through the engines; short attack and release avoid clicks
            float wave = MathF.Sin(MathF.Tau * hz * t) * 0.8f + MathF.Sin(MathF.Tau * hz * 2 * t) * 0.2f;
            float env = MathF.Min(1f, t / 0.005f) * MathF.Min(1f, (seconds - t) / 0.04f);
            samples[i] = (short)(wave * env * 0.55f * short.MaxValue);
        }
        return new AudioClip(name, samples, Rate);
    }
}
