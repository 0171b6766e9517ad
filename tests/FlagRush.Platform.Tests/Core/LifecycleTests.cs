/*
 * Checks how objects and scenes live in a headless host: callback order, deactivation and
 * destruction, copies made by Instantiate, look-ups, scene loads and the cap on fixed steps. A
 * test builds its scene through TestHost.With or a SceneRegistry, steps the host by hand with
 * RunFrames or Frame, then compares object state or a journal filled by Recorder components. Where
 * a test passes in its own journal list, it does so while the scene is being built, before
 * callbacks start, so that Awake already lands in it. CopyTests looks at the fields of copied
 * components: serializable values, readonly fields and lists made by a constructor.
 */
using FlagRush.Platform.Core;

namespace FlagRush.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Scene_objects_wake_after_building_and_run_phases_in_order()
    {
        var journal = new List<string>();
        Recorder? r = null;
        var host = TestHost.With(s =>
        {
            var go = s.CreateObject("A");
            r = go.AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "A";
            Assert.Empty(journal); // nothing is called while the scene is built
        });
        Assert.Equal(new[] { "A:Awake", "A:OnEnable" }, journal);

        // A frame of 0.02 s is expected to hold exactly one fixed step, so each phase shows up
        // once and the whole order can be compared.
        host.FrameTime = 0.02f;
        host.RunFrames(1);
        Assert.Equal(new[] { "A:Awake", "A:OnEnable", "A:Start", "A:Fixed", "A:Update", "A:Late" }, journal);
    }

    [Fact]
    public void Disable_deactivate_and_destroy_give_the_right_callbacks()
    {
        var journal = new List<string>();
        Recorder r = null!;
        GameObject child = null!;
        var host = TestHost.With(s =>
        {
            var parent = s.CreateObject("P");
            child = new GameObject("C", s);
            child.Transform.SetParent(parent.Transform);
            r = child.AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "C";
        });
        host.RunFrames(1);
        journal.Clear();

        // Only the parent is switched off. The child's own flag is not touched, yet it must get
        // OnDisable, because being active depends on the whole chain of parents.
        child.Transform.Parent!.GameObject.SetActive(false);
        Assert.Equal(new[] { "C:OnDisable" }, journal);
        host.RunFrames(1);
        Assert.Equal(new[] { "C:OnDisable" }, journal); // no updates while inactive
        child.Transform.Parent!.GameObject.SetActive(true);
        Assert.Equal("C:OnEnable", journal[^1]);

        journal.Clear();
        host.Destroy(child);
        Assert.False(child.IsDestroyed); // destroyed at the end of the frame
        host.RunFrames(1);
        Assert.True(child.IsDestroyed);
        // Destroy only marks the child, so it still gets Update and LateUpdate in that frame
        // before OnDisable and OnDestroy. Fixed steps are filtered out because their number
        // depends on the frame time, which this test does not set.
        Assert.Equal(new[] { "C:Update", "C:Late", "C:OnDisable", "C:OnDestroy" }, journal.Where(j => j != "C:Fixed"));
        Assert.Null(host.Find("C"));
    }

    [Fact]
    public void Copies_remap_references_inside_the_tree_and_wake_during_the_copy()
    {
        var journal = new List<string>();
        // This object and the template are made without a scene, so no host wakes them. It is also
        // not a child of the template, so a copy must go on pointing at this same instance.
        var outside = new GameObject("Outside").AddComponent<Recorder>();
        var template = new GameObject("Car");
        var body = template.AddComponent<Recorder>();
        var wheelObj = new GameObject("Wheel");
        wheelObj.Transform.SetParent(template.Transform);
        var wheel = wheelObj.AddComponent<Recorder>();
        body.Other = wheel;
        body.Others.Add(wheel);
        body.Others.Add(outside);
        body.Journal = journal;
        body.Label = "body";

        var host = TestHost.With(_ => { });
        var copy = host.Instantiate(template);

        Assert.Equal("Car(Clone)", copy.Name);
        var copyBody = copy.GetComponent<Recorder>()!;
        var copyWheel = copy.Transform.Find("Wheel")!.GameObject.GetComponent<Recorder>()!;
        Assert.NotSame(body, copyBody);
        Assert.Same(copyWheel, copyBody.Other);
        Assert.Same(copyWheel, copyBody.Others[0]);
        Assert.Same(outside, copyBody.Others[1]);            // outside the tree: kept
        Assert.NotSame(body.Others, copyBody.Others);         // lists are new
        Assert.Contains("body:Awake", copyBody.Journal);      // woken during the copy (lists are copied, so the copy has its own journal)
        Assert.Empty(journal);
        Assert.DoesNotContain(template.Components.OfType<Recorder>(), c => c.Started);
    }

    [Fact]
    public void Look_ups_find_only_active_objects_and_persistent_objects_survive_loads()
    {
        var registry = new SceneRegistry();
        registry.Add("One", s =>
        {
            s.CreateObject("Keep").Tag = "T";
            var off = s.CreateObject("Off");
            off.Tag = "T";
            // Both objects carry the tag "T", so the single hit further down shows that the
            // inactive one is left out.
            off.SetActive(false);
        });
        registry.Add("Two", s => s.CreateObject("Fresh"));
        var host = new Hosting.HeadlessHost(registry);
        host.Load("One");
        Assert.Null(host.Find("Off"));
        Assert.Single(host.FindAllWithTag("T"));

        var keep = host.Find("Keep")!;
        // This must come before the load: an object still owned by "One" would go away with that
        // scene.
        host.DontDestroyOnLoad(keep);
        host.Scenes.LoadScene("Two");
        host.RunFrames(1);
        Assert.Equal("Two", host.Scenes.Active!.Name);
        Assert.Same(keep, host.Find("Keep"));
        Assert.NotNull(host.Find("Fresh"));
        Assert.Null(host.Find("Off"));
    }

    [Fact]
    public void Background_load_holds_at_point_nine_until_allowed()
    {
        var registry = new SceneRegistry();
        registry.Add("Menu", _ => { });
        registry.Add("Track", s => s.CreateObject("Road"));
        var host = new Hosting.HeadlessHost(registry);
        host.Load("Menu");
        var op = host.Scenes.LoadSceneAsync("Track", framesToPrepare: 5);
        op.AllowSceneActivation = false;
        // Thirty frames are far more than the five needed to prepare, so the progress read below
        // is the held value and not one still climbing.
        host.RunFrames(30);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", host.Scenes.Active!.Name);
        op.AllowSceneActivation = true;
        // The preparation is long finished, so a single frame is enough to activate the scene once
        // it is allowed.
        host.RunFrames(1);
        Assert.True(op.IsDone);
        Assert.NotNull(host.Find("Road"));
    }

    [Fact]
    public void A_long_frame_runs_a_bounded_number_of_fixed_steps()
    {
        var journal = new List<string>();
        var host = TestHost.With(s =>
        {
            var r = s.CreateObject("A").AddComponent<Recorder>();
            r.Journal = journal;
        });
        host.Frame(10f);
        // The label is left empty, so the entries read ":Fixed" and are matched by their ending.
        // Ten seconds in one frame ask for far more steps than the limit lets through.
        Assert.Equal(host.Time.MaxFixedStepsPerFrame, journal.Count(j => j.EndsWith("Fixed")));
        journal.Clear();
        host.Frame(0.02f);
        Assert.Single(journal, j => j.EndsWith("Fixed")); // the dropped time does not come back
    }
}

public class CopyTests
{
    /// <summary>
    /// A plain object held by a component. Being serializable, it is copied for each instance
    /// instead of shared, and the object reference inside it has to be remapped as well.
    /// </summary>
    [Serializable]
    private sealed class WheelState
    {
        public float Compression;
        public FlagRush.Platform.Core.GameObject? Pivot;
    }

    private sealed class Holder : FlagRush.Platform.Core.Component
    {
        public WheelState State = new();
        public List<WheelState> More = new() { new WheelState(), new WheelState() };
    }

    [Fact]
    public void Serializable_values_are_copied_per_instance_with_their_references_remapped()
    {
        var template = new FlagRush.Platform.Core.GameObject("T");
        var pivot = new FlagRush.Platform.Core.GameObject("Pivot");
        pivot.Transform.SetParent(template.Transform);
        var h = template.AddComponent<Holder>();
        // The pivot is a child of the template, so it lies inside the copied tree and the copy's
        // state must point at the copy's own "Pivot".
        h.State.Pivot = pivot;
        h.State.Compression = 0.5f;

        var host = TestHost.With(_ => { });
        var copy = host.Instantiate(template).GetComponent<Holder>()!;
        Assert.NotSame(h.State, copy.State);
        Assert.Equal(0.5f, copy.State.Compression);
        Assert.Same(copy.Transform.Find("Pivot")!.GameObject, copy.State.Pivot);
        Assert.NotSame(h.More[0], copy.More[0]);
    }

    // no parameterless constructor, readonly fields: the copy is made without a constructor and takes every field
    [Serializable]
    private sealed class Gear(string name, float ratio)
    {
        public readonly string Name = name;
        public readonly float Ratio = ratio;
        /// <summary>
        /// Derived from the ratio: 1.5 gives [1.5, 3]. The copy must hold the same numbers in a
        /// list of its own.
        /// </summary>
        public readonly List<float> Steps = [ratio, ratio * 2];
    }

    private sealed class Gearbox : FlagRush.Platform.Core.Component
    {
        /// <summary>
        /// A new Gearbox starts with "none", so finding "third" in the copy shows that the value
        /// came from the template and not from the constructor.
        /// </summary>
        public Gear Gear = new("none", 0);
        // the component's own, made by its constructor: a copy keeps its own (empty) one
        public readonly List<string> Seen = new();
    }

    [Fact]
    public void A_value_without_a_parameterless_constructor_keeps_its_readonly_fields_and_the_component_its_own()
    {
        var template = new FlagRush.Platform.Core.GameObject("T");
        var box = template.AddComponent<Gearbox>();
        box.Gear = new Gear("third", 1.5f);
        box.Seen.Add("template");

        var host = TestHost.With(_ => { });
        // Two rules meet here: readonly fields inside the serializable Gear are carried over,
        // while the readonly list on the component itself is not, so the "template" entry must not
        // appear in the copy.
        var copy = host.Instantiate(template).GetComponent<Gearbox>()!;
        Assert.NotSame(box.Gear, copy.Gear);
        Assert.Equal(("third", 1.5f), (copy.Gear.Name, copy.Gear.Ratio));
        Assert.NotSame(box.Gear.Steps, copy.Gear.Steps);
        Assert.Equal([1.5f, 3f], copy.Gear.Steps);
        Assert.Empty(copy.Seen);
    }
}
