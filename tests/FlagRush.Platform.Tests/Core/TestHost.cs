/*
 * Gives the tests a loaded host and a component that shows which callbacks arrived and in what
 * order. TestHost.With runs the build code and loads the scene before it returns, so objects have
 * had Awake and OnEnable by then, while Start waits for the first frame.
 */
using FlagRush.Platform.Core;
using FlagRush.Platform.Hosting;

namespace FlagRush.Platform.Tests.Core;

/// <summary>A headless host with one scene built by the given code.</summary>
internal static class TestHost
{
    public static HeadlessHost With(Action<Scene> build, string name = "Test")
    {
        var registry = new SceneRegistry();
        registry.Add(name, build);
        var host = new HeadlessHost(registry);
        host.Load(name);
        return host;
    }
}

/// <summary>Records every callback it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Tests put their own list here during the build, or Awake would go to this one.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";
    /// <summary>
    /// Not used by the recorder itself; it gives copies a reference to remap.
    /// </summary>
    public Recorder? Other;
    public List<Recorder> Others = new();

    private void Log(string what) => Journal.Add($"{Label}:{what}");
    protected internal override void Awake() => Log("Awake");
    protected internal override void OnEnable() => Log("OnEnable");
    protected internal override void Start() => Log("Start");
    protected internal override void FixedUpdate() => Log("Fixed");
    protected internal override void Update() => Log("Update");
    protected internal override void LateUpdate() => Log("Late");
    protected internal override void OnDisable() => Log("OnDisable");
    protected internal override void OnDestroy() => Log("OnDestroy");
}
