/*
 * Pins down how scene objects are found, cloned, placed, kept and replaced, and how resource
 * templates are built. Most scene tests get an engine with one loaded scene from Fixture; those on
 * scene changes register their own scenes, since they must control when a switch happens. LoadNow
 * switches at once, while Load and LoadInBackground take effect only in a later Engine.Frame.
 * Holder, Caching and Marker are small components whose fields and counters show what cloning or
 * creation did to them.
 */
using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Tests.Core;

public class SceneTreeTests
{
    /// <summary>
    /// Has a field for each shape of reference the clone must handle: object, component, transform,
    /// array and list, beside plain values that are only copied. Scratch is marked NotCloned and so
    /// starts at its default in a clone.
    /// </summary>
    sealed class Holder : Component
    {
        public SceneObject? Target;
        public Holder? Peer;
        public Transform? Where;
        public SceneObject[] Many = Array.Empty<SceneObject>();
        public List<Component> Listed = new();
        public float[] Numbers = Array.Empty<float>();
        public int Value;
        [NotCloned] public int Scratch;
    }

    /// <summary>Callbacks cached the way components cache them, to hand to tweens without allocating each time.</summary>
    sealed class Caching : Component
    {
        public int Value;
        public SceneObject? Marked;
        public Action? OnThis, MethodGroup, Captured, Chain, Elsewhere, Static;
        /// <summary>
        /// Shared by all instances, so a test must reset it before counting.
        /// </summary>
        public static int StaticCalls;
        void Bump() => Value += 1;
        static void CountStatic() => StaticCalls += 1;
        /// <summary>
        /// Each callback adds its own amount to Value, so the sum shows which ones ran and on which
        /// component. The local part matters as much as the component, because a clone must find
        /// its own copy of that child in Marked.
        /// </summary>
        public void Cache(SceneObject part, Caching outside)
        {
            OnThis = () => Value += 10;                         // a lambda over the component alone
            MethodGroup = Bump;
            Captured = () => { Marked = part; Value += 100; };  // a lambda over a local and the component
            // Two entries in one delegate, both of which have to be moved to the clone; together
            // they add 1001.
            Chain = Bump;
            Chain += () => Value += 1000;
            Elsewhere = outside.Bump;                           // bound to something outside the template
            Static = CountStatic;
        }
    }

    [Fact]
    public void A_clone_s_cached_callbacks_act_on_the_clone_and_those_bound_elsewhere_stay()
    {
        SceneObject? template = null;
        Caching? outside = null;
        var (e, _) = Fixture(sc =>
        {
            template = sc.CreateObject("panko");
            template.SetActive(false);
            var part = sc.CreateObject("lifebar", template);
            outside = sc.CreateObject("trex").AddComponent<Caching>();
            template.AddComponent<Caching>().Cache(part, outside);
        });
        var src = template!.GetComponent<Caching>()!;
        var clone = e.Instantiate(template, null);
        var c = clone.GetComponent<Caching>()!;

        foreach (var a in new[] { c.OnThis, c.MethodGroup, c.Captured, c.Chain }) a!();
        // The sum is 1112. A callback still bound to the template would leave it short and make
        // src.Value non-zero.
        Assert.Equal(10 + 1 + 100 + 1 + 1000, c.Value);
        Assert.Same(clone.Find("lifebar"), c.Marked);
        Assert.Equal(0, src.Value);
        Assert.Null(src.Marked);

        Caching.StaticCalls = 0;
        c.Elsewhere!();
        c.Static!();
        Assert.Equal(1, outside!.Value);
        Assert.Equal(1, Caching.StaticCalls);
        // Nothing in this delegate refers to the template, so the clone shares the very same
        // instance.
        Assert.Same(src.Elsewhere, c.Elsewhere);

        // the template's own callbacks still act on the template
        src.Captured!();
        // The template had 0 before this call, so exactly 100 shows that cloning made new
        // callbacks and did not redirect the template's own.
        Assert.Equal(100, src.Value);
        Assert.Same(template.Find("lifebar"), src.Marked);
    }

    /// <summary>
    /// The build callback runs inside LoadNow, so variables the caller assigns in it are set once
    /// this returns.
    /// </summary>
    static (Engine, Scene) Fixture(Action<Scene> build)
    {
        var e = new Engine();
        e.Scenes.Register("t", build);
        var s = e.Scenes.LoadNow("t");
        return (e, s);
    }

    [Fact]
    public void Global_find_by_name_takes_the_first_active_object_and_paths_start_at_an_active_head()
    {
        // The first "Canvas" is inactive and has a "gramec" too, so a search that ignored the
        // active flag would return the wrong pair.
        var (e, _) = Fixture(s =>
        {
            var hidden = s.CreateObject("Canvas");
            s.CreateObject("gramec", hidden);
            hidden.SetActive(false);
            var canvas = s.CreateObject("Canvas");
            var g = s.CreateObject("gramec", canvas);
            var off = s.CreateObject("failed", canvas);
            off.SetActive(false);
            s.CreateObject("deep", g);
        });
        var found = e.Find("Canvas");
        Assert.NotNull(found);
        Assert.True(found!.ActiveSelf);
        Assert.Same(found.Find("gramec"), e.Find("Canvas/gramec"));
        // A plain name is searched at any depth, here two levels below the canvas.
        Assert.Same(found.Find("gramec/deep"), e.Find("deep"));
        Assert.Null(e.Find("failed"));                      // inactive: not found by plain name
        Assert.NotNull(e.Find("Canvas/failed"));             // but reachable by path from an active head
        Assert.NotNull(found.Find("failed"));                // and by relative path
        Assert.Null(e.Find("Canvas/nothing"));
        Assert.Null(e.Find(""));
        var ex = Assert.Throws<MissingSceneObjectException>(() => e.FindRequired("Canvas/nothing"));
        Assert.Contains("t", ex.Message);
        Assert.Contains("Canvas/nothing", ex.Message);
    }

    [Fact]
    public void Clone_copies_fields_and_remaps_references_inside_the_template()
    {
        SceneObject? template = null, outside = null;
        var (e, s) = Fixture(sc =>
        {
            var zdroje = sc.CreateObject("zdroje");
            template = sc.CreateObject("auto01", zdroje);
            template.SetActive(false);
            var child = sc.CreateObject("karoseria", template);
            outside = sc.CreateObject("trex");
            var h = template.AddComponent<Holder>(x => { x.Value = 7; x.Scratch = 9; });
            var hc = child.AddComponent<Holder>();
            h.Target = child; h.Peer = hc; h.Where = child.Transform;
            // One entry inside the template and one outside, so remapping has to be decided for
            // each element and not for the array as a whole.
            h.Many = new[] { child, outside! };
            h.Listed.Add(hc);
            h.Numbers = new[] { 1f, 2f };
            hc.Target = outside;
        });
        // The clone is hung below trex, the object its fields also refer to. Those references must
        // still lead to that same object.
        var clone = e.Instantiate(template!, e.Find("trex"));
        var h2 = clone.GetComponent<Holder>()!;
        var child2 = clone.Find("karoseria")!;
        var src = template!.GetComponent<Holder>()!;
        Assert.Equal(7, h2.Value);
        Assert.Equal(0, h2.Scratch);
        Assert.Same(child2, h2.Target);
        Assert.Same(child2.GetComponent<Holder>(), h2.Peer);
        Assert.Same(child2.Transform, h2.Where);
        Assert.Same(child2, h2.Many[0]);
        Assert.Same(outside, h2.Many[1]);                     // outside the template: unchanged
        Assert.Same(child2.GetComponent<Holder>(), h2.Listed[0]);
        Assert.NotSame(src.Numbers, h2.Numbers);              // arrays are copied, not shared
        // Writing through the clone would show up in the template if the two shared the array.
        h2.Numbers[0] = 5;
        Assert.Equal(1f, src.Numbers[0]);
        Assert.Same(outside, child2.GetComponent<Holder>()!.Target);
        Assert.False(clone.ActiveSelf);                       // a template's inactive flag carries over
        Assert.Same(src.Target, template.Find("karoseria"));  // the template is untouched
    }

    [Fact]
    public void Transforms_compose_with_mirroring_and_the_half_turn_about_y()
    {
        var (e, s) = Fixture(_ => { });
        var parent = s.CreateObject("p");
        parent.Transform.LocalPosition = new Vector2(10, 0);
        parent.Transform.LocalScale = new Vector2(-2, 2);       // facing left
        var child = s.CreateObject("c", parent);
        child.Transform.LocalPosition = new Vector2(1, 1);
        child.Transform.LocalRotation = 30;
        // The child's x is scaled by −2 and its y by 2 before the parent's position is added: 10 −
        // 2 = 8 and 0 + 2 = 2. Its own rotation does not move it.
        Assert.Equal(new Vector2(8, 2), child.Transform.Position);
        Assert.Equal(-2f, child.Transform.LossyScale.X);

        var turned = s.CreateObject("t");
        turned.Transform.LocalTurnedY = true;
        turned.Transform.LocalRotation = 20;
        var tip = s.CreateObject("tip", turned);
        tip.Transform.LocalPosition = new Vector2(1, 0);
        var p = tip.Transform.Position;
        // Rotating (1, 0) by 20° gives about (0.94, 0.34), and the half turn about y then flips
        // the sign of x alone: (−0.94, 0.34).
        Assert.Equal(-MathF.Cos(20 * MathF.PI / 180), p.X, 4);
        Assert.Equal(MathF.Sin(20 * MathF.PI / 180), p.Y, 4);
        Assert.True(tip.Transform.TurnedY);
        tip.Transform.LocalRotation = 10;
        // The angles add up, 20 + 10 = 30; setting 50 in the world therefore leaves 50 − 20 = 30
        // as the local angle.
        Assert.Equal(30, tip.Transform.Rotation, 3);
        tip.Transform.Rotation = 50;                            // world set solves for the local angle
        Assert.Equal(30, tip.Transform.LocalRotation, 3);

        // reparenting keeps the world placement
        var a = s.CreateObject("a");
        a.Transform.LocalPosition = new Vector2(3, 4);
        // The new parent is mirrored and scaled, so staying at (3, 4) takes a local position of
        // ((3 − 10) / −2, 4 / 2) = (3.5, 2).
        a.SetParent(parent);
        Assert.Equal(3, a.Transform.Position.X, 4);
        Assert.Equal(4, a.Transform.Position.Y, 4);
        // The child already hangs below this parent, so the move would close a loop in the tree
        // and is refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Components_are_found_on_self_children_and_parents_with_inactive_ones_on_request()
    {
        var (e, s) = Fixture(_ => { });
        var root = s.CreateObject("root");
        var mid = s.CreateObject("mid", root);
        var leaf = s.CreateObject("leaf", mid);
        var h = leaf.AddComponent<Holder>();
        Assert.Same(h, root.GetComponentInChildren<Holder>());
        Assert.Same(h, leaf.GetComponentInParent<Holder>());
        // Only the middle object is switched off; the leaf's own flag stays on, yet its component
        // counts as inactive because an ancestor is.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Holder>());
        Assert.Same(h, root.GetComponentInChildren<Holder>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Holder>(true));
        Assert.Empty(root.GetComponentsInChildren<Holder>());
    }

    [Fact]
    public void Kept_objects_survive_a_scene_change_and_the_rest_is_removed()
    {
        var e = new Engine();
        SceneObject? keep = null, drop = null;
        e.Scenes.Register("a", s => { keep = s.CreateObject("Canvas_singleton"); drop = s.CreateObject("trex"); });
        e.Scenes.Register("b", s => s.CreateObject("other"));
        e.Scenes.LoadNow("a");
        e.KeepAcrossScenes(keep!);
        // Load only asks for the change: the old scene stays active until the next frame, as the
        // next two checks show.
        e.Scenes.Load("b");
        Assert.Equal("a", e.Scenes.ActiveSceneName);
        e.Frame(0.016f);
        Assert.Equal("b", e.Scenes.ActiveSceneName);
        Assert.True(drop!.IsDestroyed);
        Assert.False(keep!.IsDestroyed);
        Assert.Same(keep, e.Find("Canvas_singleton"));
        Assert.NotNull(e.Find("other"));
        // An unknown name fails at the call itself, without waiting for the frame that would
        // switch.
        Assert.Throws<ArgumentException>(() => e.Scenes.Load("nowhere"));
    }

    [Fact]
    public void A_held_background_load_waits_at_ninety_percent_until_released()
    {
        var e = new Engine();
        e.Scenes.Register("_scene_medzi", s => s.CreateObject("bar"));
        e.Scenes.Register("level001", s => s.CreateObject("trex"));
        e.Scenes.LoadNow("_scene_medzi");
        var op = e.Scenes.LoadInBackground("level001");
        // Must be set before the first frame, or the loaded scene could go live by itself.
        op.AllowActivation = false;
        float last = -1;
        // Twenty frames give the load ample time to finish, so a progress of 0.9 afterwards means
        // it is being held. Starting last at −1 lets the first comparison pass at zero progress.
        for (int i = 0; i < 20; i++)
        {
            e.Frame(0.016f);
            Assert.True(op.Progress >= last);
            last = op.Progress;
        }
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("_scene_medzi", e.Scenes.ActiveSceneName);
        Assert.Null(e.Find("trex"));                     // built but not live: nothing of it runs or is found
        op.AllowActivation = true;
        Assert.Equal("_scene_medzi", e.Scenes.ActiveSceneName);   // takes effect at the start of a frame
        e.Frame(0.016f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("level001", e.Scenes.ActiveSceneName);
        Assert.NotNull(e.Find("trex"));
        // Compared to two decimals: a single frame of 0.016 s would round to 0.02 and fail, so the
        // clock must start from zero in the frame that activates the scene.
        Assert.Equal(0f, e.Time.TimeSinceSceneLoad, 2);
    }
}

/// <summary>
/// Covers templates made on demand: the registered callback runs at the first Load, later calls
/// return the same object, and only its clones come to life.
/// </summary>
public class ResourceStoreTests
{
    sealed class Marker : Component
    {
        /// <summary>
        /// Counts OnCreate calls over all instances; the test sets it to 0 before loading the
        /// template, so later changes belong to the template or its clone.
        /// </summary>
        public static int Made;
        protected internal override void OnCreate() => Made++;
    }

    [Fact]
    public void Templates_are_built_once_stay_inactive_and_clone_into_the_scene()
    {
        var e = new Engine();
        e.Scenes.Register("a", s => s.CreateObject("holder"));
        e.Scenes.Register("b", s => { });
        e.Scenes.LoadNow("a");
        int builds = 0;
        e.Resources.Register("krvavnicka01", root => { builds++; root.CreateChild("sprite").AddComponent<Marker>(); });
        Marker.Made = 0;
        var t = e.Resources.Load("krvavnicka01");
        Assert.Same(t, e.Resources.Load("krvavnicka01"));
        Assert.Equal(1, builds);
        Assert.False(t.ActiveInHierarchy);
        Assert.Equal(0, Marker.Made);                      // a template never runs
        // The clone is active below its active parent, unlike a clone of a template that was
        // itself switched off with SetActive, which keeps that flag.
        var clone = e.Instantiate(t, e.Find("holder"));
        Assert.True(clone.ActiveInHierarchy);
        Assert.Equal(1, Marker.Made);
        e.Scenes.LoadNow("b");                                 // templates live across scenes
        Assert.False(t.IsDestroyed);
        // The clone belonged to scene "a" and went with it, while the template is held by the
        // resource store.
        Assert.True(clone.IsDestroyed);
        var ex = Assert.Throws<KeyNotFoundException>(() => e.Resources.Load("nothing"));
        Assert.Contains("nothing", ex.Message);
    }
}
