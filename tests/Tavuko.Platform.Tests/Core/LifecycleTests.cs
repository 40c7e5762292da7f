/*
 * Pins the order and the moment in which the engine calls component hooks. Recorder components
 * append "label.hook" entries to one static list, and the tests load a small scene, run frames and
 * compare that list with the expected sequence. The list is shared by all instances, so each test
 * clears it before building its scene; xUnit runs the tests of one class one after another, which
 * keeps their entries apart.
 */
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        public string Label = "";
        void Add(string what) => Calls.Add($"{Label}.{what}");
        protected internal override void OnCreate() => Add("create");
        protected internal override void OnEnable() => Add("enable");
        protected internal override void OnFirstRun() => Add("first");
        protected internal override void OnFrame() => Add("frame");
        protected internal override void OnStep() => Add("step");
        protected internal override void OnAfterFrame() => Add("after");
        protected internal override void OnDisable() => Add("disable");
        protected internal override void OnRemove() => Add("remove");
    }

    /// <summary>
    /// A lower run order goes first: this component sits on the object created second, yet its
    /// first run comes before that of "a".
    /// </summary>
    [RunOrder(-100)]
    sealed class Early : Component
    {
        protected internal override void OnFirstRun() => Recorder.Calls.Add("early.first");
    }

    static Engine NewEngineWithScene(Action<Scene> build)
    {
        var e = new Engine();
        e.Scenes.Register("fixture", build);
        e.Scenes.LoadNow("fixture");
        return e;
    }

    [Fact]
    public void Frame_runs_hooks_in_the_documented_order()
    {
        Recorder.Calls.Clear();
        var e = NewEngineWithScene(s =>
        {
            s.CreateObject("a").AddComponent<Recorder>(r => r.Label = "a");
            s.CreateObject("b").AddComponent<Early>();
        });
        // Create and enable run within LoadNow, before any frame; the first run waits for the
        // frame.
        Assert.Equal(new[] { "a.create", "a.enable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        // 0.02 s is exactly one fixed step, so OnStep appears once.
        e.Frame(0.02f);
        Assert.Equal(new[] { "early.first", "a.first", "a.step", "a.frame", "a.after" }, Recorder.Calls);
    }

    [Fact]
    public void Inactive_object_is_created_at_its_first_activation_only()
    {
        Recorder.Calls.Clear();
        SceneObject? hidden = null;
        var e = NewEngineWithScene(s =>
        {
            hidden = s.CreateObject("hidden");
            hidden.AddComponent<Recorder>(r => r.Label = "h");
            // Switched off while the scene is still being built. Hooks wait for the build to
            // finish, so the component gets none of them although it was added to an active
            // object.
            hidden.SetActive(false);
        });
        e.Frame(1 / 60f);
        Assert.Empty(Recorder.Calls);
        hidden!.SetActive(true);
        Assert.Equal(new[] { "h.create", "h.enable" }, Recorder.Calls);
        hidden.SetActive(false);
        hidden.SetActive(true);
        // A frame of 1/60 s is shorter than the 0.02 s step. Only the two frames together, 0.033
        // s, pay for the single h.step.
        e.Frame(1 / 60f);
        Assert.Equal(new[] { "h.create", "h.enable", "h.disable", "h.enable", "h.first", "h.step", "h.frame", "h.after" }, Recorder.Calls);
    }

    [Fact]
    public void Removal_happens_at_the_end_of_the_frame_or_after_a_delay()
    {
        Recorder.Calls.Clear();
        SceneObject? a = null, b = null;
        var e = NewEngineWithScene(s =>
        {
            a = s.CreateObject("a"); a.AddComponent<Recorder>(r => r.Label = "a");
            b = s.CreateObject("b"); b.AddComponent<Recorder>(r => r.Label = "b");
        });
        e.Frame(0.01f);
        // Destroy only marks the object: "a" still gets its hooks in the next frame and is removed
        // at the end of it.
        e.Destroy(a);
        e.Destroy(b, 0.5f);
        Assert.False(a!.IsDestroyed);
        Recorder.Calls.Clear();
        e.Frame(0.01f);
        Assert.True(a.IsDestroyed);
        Assert.Contains("a.frame", Recorder.Calls);
        Assert.Contains("a.remove", Recorder.Calls);
        // The delay counts from the Destroy call: 0.01 + 10 x 0.04 = 0.41 s is short of 0.5, and
        // three more frames make 0.53 s.
        for (int i = 0; i < 10; i++) e.Frame(0.04f);
        Assert.False(b!.IsDestroyed);
        for (int i = 0; i < 3; i++) e.Frame(0.04f);
        Assert.True(b.IsDestroyed);
        Assert.Null(e.Find("b"));
    }
}
