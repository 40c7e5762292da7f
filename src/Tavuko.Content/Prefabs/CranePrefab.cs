using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Levels;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The first level's tower crane "zeriav" that holds the T-rex tied at the start: the mast
/// "zeriav_stojka_lava" standing on the ground, the jib "zeriav_platforma" hinged on its top with the
/// hidden balancing weight "vyvazovatko" at its back end, the hook "zeriav_hak" swinging on its cable
/// from the jib's tip, and the sling "kusavka_lano" hinged to the hook and to the T-rex's back, with
/// the loop round the T-rex's neck that the T-rex bites through. The hint "bite" hangs beside it.
/// The object's origin is the foot of the mast; the jib reaches to +x.
/// </summary>
public static class CranePrefab
{
    public const string Name = "zeriav";
    public const float MastHeight = 7.5f, MastMass = 40f, JibMass = 3f, HookMass = 0.4f, SlingMass = 0.3f;
    /// <summary>The jib's hinge on the mast, and how far its tip reaches forward and its tail back.</summary>
    public const float JibReach = 6f, JibTail = 2f, JibLimit = 2f;
    public const float CableLength = 1.5f, HookHeight = 1.1f, SlingLength = 0.95f;

    /// <summary>Where the sling holds the T-rex, in the T-rex's own frame (its hips): on its back above its balance point, so that it hangs level.</summary>
    public static readonly Vector2 TieOnTrex = new(0.05f, 1.25f);

    static Vector2 JibPivot => new(0, MastHeight + 0.2f);
    static Vector2 JibTip => JibPivot + new Vector2(JibReach, -0.15f);
    static Vector2 HookTop => JibTip - new Vector2(0, CableLength);
    static Vector2 SlingTop => HookTop - new Vector2(0, HookHeight);
    static Vector2 Tie => SlingTop - new Vector2(0, SlingLength);

    /// <summary>Where the T-rex's feet start for a crane at the origin, hanging still: set the level's start to the crane's position plus this.</summary>
    public static Vector2 TrexFeetFromCrane => Tie - TieOnTrex - new Vector2(0, Rigs.TrexRig.GroundBelowRoot);

    public static void Register(PrefabCatalogue catalogue) => catalogue.Add(Name, "objekty", Build);

    public static SceneObject Build(Scene s, SceneObject parent)
    {
        var layers = GameLayers.DefinePhysics(s.Engine.GetSystem<PhysicsWorld>().Layers);
        var root = s.CreateObject(Name, parent);

        // the mast: a heavy body with a wide foot, standing on the ground
        var mast = s.CreateObject("zeriav_stojka_lava", root);
        mast.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.Mass = MastMass; });
        mast.AddComponent<BoxCollider>(c => { c.Size = new Vector2(3.0f, 0.45f); c.Offset = new Vector2(0, 0.25f); c.Friction = 1f; });
        mast.AddComponent<BoxCollider>(c => { c.Size = new Vector2(1.0f, MastHeight - 0.5f); c.Offset = new Vector2(0, 0.5f + (MastHeight - 0.5f) / 2); });
        Sprite(s, mast, "zaklad", "item/zeriav_platforma", new Vector2(0, 0.5f), 2);
        // lattice sections of 4 drawn units, squeezed a little to fill the mast above the foot
        int sections = (int)MathF.Ceiling(MastHeight / 4);
        float squeeze = (MastHeight - 0.45f) / (4f * sections);
        for (int i = 0; i < sections; i++) Sprite(s, mast, "stojka" + i, "item/zeriav_stojka", new Vector2(0, 0.45f + 4f * i * squeeze), 0, squeeze);

        // the jib with its counterweight drawing; the balancing mass that keeps it level under the T-rex
        var jib = s.CreateObject("zeriav_platforma", root);
        jib.Transform.LocalPosition = JibPivot;
        jib.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.Mass = JibMass; b.AngularDrag = 2f; });
        jib.AddComponent<BoxCollider>(c => { c.Size = new Vector2(JibReach + JibTail, 0.7f); c.Offset = new Vector2((JibReach - JibTail) / 2, 0); });
        Sprite(s, jib, "rameno", "item/zeriav_rameno", Vector2.Zero, 3);
        Sprite(s, jib, "zavazie", "item/zeriav_vyvazovatko", new Vector2(-JibTail + 0.85f, -0.3f), 4);
        jib.AddComponent<HingeJoint>(h =>
        {
            h.ConnectedBody = mast.GetComponent<RigidBody>();
            h.UseLimits = true; h.SetLimits(-JibLimit, JibLimit);
        });
        var balance = s.CreateObject("vyvazovatko", jib);
        balance.Transform.LocalPosition = new Vector2(-JibTail + 0.85f, -0.5f);
        // the T-rex's and the jib's own turn about the hinge, matched at the tail's end
        float balanceMass = (TrexPrefab.Mass * JibReach + JibMass * (JibReach - JibTail) / 2) / (JibTail - 0.85f);
        balance.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.Mass = balanceMass; });
        balance.AddComponent<FixedJoint>(f => f.ConnectedBody = jib.GetComponent<RigidBody>());

        // the hook on its cable, pinned to the jib's tip
        var hook = s.CreateObject("zeriav_hak", root);
        hook.Transform.LocalPosition = HookTop;
        hook.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.Mass = HookMass; b.AngularDrag = 0.5f; });
        Sprite(s, hook, "hak", "item/zeriav_hak", Vector2.Zero, 5);
        hook.AddComponent<HingeJoint>(h => { h.ConnectedBody = jib.GetComponent<RigidBody>(); h.Anchor = new Vector2(0, CableLength); });
        var cable = s.CreateObject("kabel", hook);
        Line(cable, 0.07f, new Color(0.2f, 0.2f, 0.26f), 1);
        cable.AddComponent<CraneCable>(k => { k.From = jib; k.FromLocal = JibTip - JibPivot; });

        // the sling that holds the T-rex: the loop round its neck is what it bites through
        var sling = s.CreateObject("kusavka_lano", root);
        sling.Transform.LocalPosition = SlingTop;
        sling.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.Mass = SlingMass; b.AngularDrag = 0.5f; });
        sling.AddComponent<HingeJoint>(h => h.ConnectedBody = hook.GetComponent<RigidBody>());
        var ink = s.CreateObject("lano_obrys", sling);
        Line(ink, 0.17f, new Color(0.16f, 0.1f, 0.17f), 6);
        var rope = s.CreateObject("lano", sling);
        Line(rope, 0.1f, new Color(0.78f, 0.57f, 0.31f), 7);
        var loop = s.CreateObject("kusavka_lano_slucka", sling);
        loop.AddComponent<PolygonCollider>(c => { c.IsTrigger = true; c.Density = 0; c.Points = TrexRagdoll.Rounded(new Vector2(-0.25f, 0.05f), new Vector2(0.35f, 0.05f), 0.45f); });
        var tie = sling.AddComponent<CraneSling>(k => { k.Ink = ink.GetComponent<LineRenderer>(); k.Rope = rope.GetComponent<LineRenderer>(); k.Loop = loop; k.Length = SlingLength; });
        // the T-rex is held by a hinge on the sling's lower end, joined to it when the level is built
        var trex = PrefabCatalogue.FindBuilt(s, "trex");
        var rb = trex?.GetComponent<RigidBody>();
        if (rb != null)
        {
            sling.AddComponent<HingeJoint>(h => { h.ConnectedBody = rb; h.Anchor = new Vector2(0, -SlingLength); });
            tie.Trex = trex;
        }

        // the hint beside the rope, a level object of its own ("objekty/bite")
        var bite = s.CreateObject("bite", parent);
        bite.AddComponent<SpriteRenderer>(r => { r.SpriteName = CraneArt.BiteHint; r.SortingLayerName = "panko_vpredu"; r.SortingOrder = 50; });
        bite.AddComponent<HintBob>(h => { h.Crane = root; h.Offset = Tie + new Vector2(3.4f, 0.9f); });
        return root;
    }

    static void Sprite(Scene s, SceneObject on, string name, string sprite, Vector2 at, int order, float scaleY = 1f)
    {
        var o = s.CreateObject(name, on);
        o.Transform.LocalPosition = at;
        if (scaleY != 1f) o.Transform.LocalScale = new Vector2(1, scaleY);
        o.AddComponent<SpriteRenderer>(r => { r.SpriteName = sprite; r.SortingLayerName = "teren"; r.SortingOrder = 20 + order; });
    }

    static void Line(SceneObject o, float width, Color color, int order) => o.AddComponent<LineRenderer>(l =>
    {
        l.StartWidth = l.EndWidth = width; l.StartColor = l.EndColor = color;
        l.SortingLayerName = "rex"; l.SortingOrder = 60 + order;
    });
}

/// <summary>Draws the hook's cable from a point of the jib to the hook's top.</summary>
public sealed class CraneCable : Component
{
    public SceneObject? From;
    public Vector2 FromLocal;
    LineRenderer? _line;

    protected override void OnCreate() => _line = GetComponent<LineRenderer>();

    protected override void OnAfterFrame()
    {
        if (_line == null || !From.Exists()) return;
        var pts = _line.Points;
        if (pts.Count != 2) { pts.Clear(); pts.Add(default); pts.Add(default); }
        pts[0] = From!.Transform.TransformPoint(FromLocal);
        pts[1] = Owner.Parent?.Transform.Position ?? Transform.Position;
    }
}

/// <summary>
/// The sling: a rope from the hook down to the T-rex's back and a loop round its neck, drawn over the
/// T-rex, with the loop's bite shape kept on the neck.
/// </summary>
public sealed class CraneSling : Component
{
    public LineRenderer? Ink, Rope;
    public SceneObject? Loop, Trex;
    public float Length = 1f;
    SceneObject? _neck;
    readonly Vector2[] _pts = new Vector2[7];

    // the loop round the neck in the neck bone's frame (rest pose: the bone runs up and forward)
    static readonly Vector2[] LoopOnNeck = { new(-0.2f, -0.25f), new(0.35f, -0.45f), new(0.6f, -0.05f), new(0.15f, 0.25f), new(-0.25f, 0.15f) };

    protected override void OnFirstRun()
    {
        _neck = Trex?.Find("trex_anim/hips/spine/neck");
        if (Loop != null && _neck != null) Loop.AddComponent<nastav_transform>(f => f.target = _neck.Transform);
    }

    protected override void OnAfterFrame()
    {
        var top = Transform.Position;
        var tie = Transform.TransformPoint(new Vector2(0, -Length));
        int n = 0;
        _pts[n++] = top;
        _pts[n++] = tie;
        if (_neck.Exists())
            for (int i = 0; i < LoopOnNeck.Length; i++) _pts[n++] = _neck!.Transform.TransformPoint(LoopOnNeck[i]);
        Set(Ink, n);
        Set(Rope, n);
    }

    void Set(LineRenderer? l, int n)
    {
        if (l == null) return;
        var pts = l.Points;
        if (pts.Count != n) { pts.Clear(); for (int i = 0; i < n; i++) pts.Add(default); }
        for (int i = 0; i < n; i++) pts[i] = _pts[i];
    }
}

/// <summary>Keeps the hint beside the crane's rope, bobbing gently up and down so that it catches the eye.</summary>
public sealed class HintBob : Component
{
    public SceneObject? Crane;
    public Vector2 Offset;

    protected override void OnCreate() => Place();
    protected override void OnFrame() => Place();

    void Place()
    {
        if (!Crane.Exists()) return;
        float t = (float)Engine.Time.Time;
        Transform.Position = Crane!.Transform.TransformPoint(Offset) + new Vector2(0, 0.15f * MathF.Sin(t * 4f));
    }
}
