using FlagRush.Platform.Audio;
using FlagRush.Platform.Core;
using FlagRush.Platform.Diagnostics;
using FlagRush.Platform.Input;
using FlagRush.Platform.Services;
using FlagRush.Platform.Settings;

namespace FlagRush.Platform.Hosting;

/// <summary>
/// The game loop without a window: fixed frame time, scripted input, silent audio that keeps
/// source state, an in-memory store, a seeded random source and a clock set by hand.
/// Tests load a scene and step it with <see cref="RunFrames"/> and <see cref="RunUntil"/>.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(SceneRegistry registry, int seed = 1, ISettingsStore? settings = null, Log? log = null, DateTime? clockStart = null)
        : base(registry,
            settings ?? new MemorySettingsStore(),
            new ScriptedInput(),
            log ?? new Log(console: false, keepLines: true),
            new SeededRandom(seed),
            new SilentAudioOutput(),
            new ManualClock(clockStart ?? new DateTime(2026, 1, 1, 12, 0, 0)))
    {
    }

    /// <summary>Seconds each frame lasts (1/60 unless a test sets another).</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public ScriptedInput ScriptedInput => (ScriptedInput)Input;
    public ManualClock ManualClock => (ManualClock)Clock;
    public Log MemoryLog => (Log)Log;

    /// <summary>Load a scene now, as the game does at start-up.</summary>
    public Scene Load(string sceneName) => Scenes.LoadSceneNow(sceneName);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Frame(FrameTime);
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Step frames until the condition holds; false when the limit ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int frameLimit)
    {
        for (int i = 0; i < frameLimit; i++)
        {
            if (condition()) return true;
            Frame(FrameTime);
        }
        return condition();
    }
}
