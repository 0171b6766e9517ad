using FlagRush.Platform.Audio;

namespace FlagRush.Game.Content.Sounds;

/// <summary>
/// The menu's music: an eight-second loop of four chords (an arpeggio over a soft bass pulse) and the click the
/// settings play. Whole beats fill the clip and every note dies away inside its beat, so the loop has no seam.
/// </summary>
public static class MenuMusic
{
    private const int Beats = 32;
    private const float BeatSeconds = 0.25f;

    // A minor, F major, C major, G major: MIDI note numbers of each bar's arpeggio, then its bass
    private static readonly int[][] Bars = [[57, 60, 64, 69], [53, 57, 60, 65], [48, 52, 55, 60], [55, 59, 62, 67]];
    private static readonly int[] Bass = [45, 41, 36, 43];

    public static AudioClip Loop()
    {
        int sr = SoundSynth.SampleRate;
        int beat = (int)(BeatSeconds * sr);
        var pcm = new short[Beats * beat];
        var mix = new float[pcm.Length];
        for (int b = 0; b < Beats; b++)
        {
            int bar = b / 8;
            int note = Bars[bar][(b % 4 + b / 4 % 2) % 4] + 12;
            AddNote(mix, b * beat, beat, Hz(note), 0.28f, 14f, harmonics: 3);
            if (b % 2 == 0) AddNote(mix, b * beat, beat * 2, Hz(Bass[bar]), 0.36f, 5f, harmonics: 2);
        }
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(mix[i], -1f, 1f) * 26000);
        return new AudioClip("MenuMusic", pcm, sr);
    }

    /// <summary>A short, bright tick for buttons and switches.</summary>
    public static AudioClip Click()
    {
        int sr = SoundSynth.SampleRate;
        var pcm = new short[sr / 25];
        for (int i = 0; i < pcm.Length; i++)
        {
            float t = (float)i / sr;
            pcm[i] = (short)(MathF.Sin(2 * MathF.PI * 1800 * t) * MathF.Exp(-t * 120) * 20000);
        }
        return new AudioClip("Click", pcm, sr);
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static void AddNote(float[] mix, int start, int length, float hz, float gain, float decay, int harmonics)
    {
        int sr = SoundSynth.SampleRate;
        for (int i = 0; i < length && start + i < mix.Length; i++)
        {
            float t = (float)i / sr;
            // a quick attack and a fade that reaches silence at the end of the note
            float env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * decay) * (1f - (float)i / length);
            float s = 0f;
            for (int h = 1; h <= harmonics; h++) s += MathF.Sin(2 * MathF.PI * hz * h * t) / (h * h);
            mix[start + i] += s * env * gain;
        }
    }
}
