using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Art.Vehicles;
using Tavuko.Content.Audio;
using Tavuko.Content.Levels;
using Tavuko.Game.enemies;
using Tavuko.Game.people;
using Tavuko.Game.world;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The level machinery that hangs, rides or lifts: ropes of hinged links, a twanging wire, the cable car that
/// runs away, the patrolling cable car with its officer, the crane cabin with its operator and the lift.
/// </summary>
public static class PropsMachines
{
    public const string Lano = "lano", LanoSBednou = "lano_s_bednou", Drot = "drot01", Lanovka = "lanovka01", LanovkaBoss = "lanovka_boss01",
        KabinaZeriav = "kabina_zeriav", Vytah = "vytah";

    /// <summary>Mass of one rope link of x scale 1 (1 unit long).</summary>
    public const float LinkMass = 0.08f;
    public const float CabinMass = 12f, PulleyMass = 40f, LiftMass = 60f;
    /// <summary>How high the cable runs above the cable car's root (the layout's pulley point).</summary>
    public static float CableHeight => VehicleLayouts.Get("lanovka").Point("koleso_predne").Y + VehicleLayouts.Get("lanovka").RideHeight;

    public static void Register(PrefabCatalogue c)
    {
        c.Add(Lano, "objekty", (s, p) => Rope(s, p, 3f));
        c.Add(LanoSBednou, "objekty", (s, p) => RopeWithCrate(s, p, 4f));
        c.Add(Drot, "objekty", (s, p) => Wire(s, p, 8f));
        c.Add(Lanovka, "objekty", (s, p) => CableCar(s, p, Lanovka, boss: false));
        c.Add(LanovkaBoss, "objekty", (s, p) => CableCar(s, p, LanovkaBoss, boss: true));
        c.Add(KabinaZeriav, "objekty", CraneCabin);
        c.Add(Vytah, "objekty", (s, p) => Lift(s, p, 6f));
        c.Add(RodidloPanko, "objekty", (s, p) => Spawner(s, p, RodidloPanko, PersonPrefab.Civilian));
        c.Add(RodidloPolice, "objekty", (s, p) => Spawner(s, p, RodidloPolice, PersonPrefab.Police));
        c.Add(RodidloRobos, "objekty", (s, p) => Spawner(s, p, RodidloRobos, PersonPrefab.Robos));
    }

    public const string RodidloPanko = "rodidlo_panko", RodidloPolice = "rodidlo_police", RodidloRobos = "rodidlo_robos";

    /// <summary>
    /// A spawner (`rodidlo_skript`): after 5 s, every 5 s while the T-rex lives, a copy of its inactive person
    /// walks into the level from where the spawner stands.
    /// </summary>
    public static SceneObject Spawner(Scene s, SceneObject parent, string name, PersonPrefab.Kind kind)
    {
        var o = s.CreateObject(name, parent);
        var person = PersonPrefab.Build(s, o, kind);
        person.SetActive(false);
        o.AddComponent<rodidlo_skript>();
        return o;
    }

    // ---------------- rope ----------------

    /// <summary>
    /// A rope group: the link template "clanok_vzor" (1 unit long at x scale 0.5… set by the rope) and the rope
    /// "lano" of <paramref name="length"/> units from its root along +x (rotate the group to hang it).
    /// </summary>
    public static SceneObject Rope(Scene s, SceneObject parent, float length, float linkScale = 0.5f)
    {
        var group = s.CreateObject("lano_skupina", parent);
        var link = s.CreateObject("clanok_vzor", group);
        link.Layer = GameLayers.Crepina;
        link.Transform.LocalScale = new Vector2(linkScale, 1);
        PropsKit.Sprite(link, "item/lano", "teren", 3);
        link.AddComponent<RigidBody>(b => { b.Mass = LinkMass * linkScale; b.AngularDrag = 0.4f; b.LinearDrag = 0.1f; });
        link.AddComponent<BoxCollider>(c => { c.Size = new Vector2(1f, 0.1f); c.Offset = new Vector2(0.5f, 0); c.Enabled = false; });
        foreach (var (name, x) in new[] { ("zaciatok", 0f), ("koniec", 1f) })
        {
            var knob = link.CreateChild(name);
            knob.Transform.LocalPosition = new Vector2(x, 0);
            PropsKit.Sprite(knob, "item/lano_klbik", "teren", 4).Enabled = false;
        }
        link.SetActive(false);

        var rope = s.CreateObject(Lano, group);
        rope.Transform.LocalScale = new Vector2(length / 10f, 1);
        PropsKit.Sprite(rope, "item/lano", "teren", 3);
        rope.CreateChild("zaciatok").Transform.LocalPosition = Vector2.Zero;
        rope.CreateChild("koniec").Transform.LocalPosition = new Vector2(10, 0);
        var line = rope.CreateChild("lano_ciara");
        line.AddComponent<PathTerrain>(p => { p.SpriteName = "item/lano"; p.Width = 0.14f; p.TileLength = 1f; p.SortingLayerName = "teren"; p.SortingOrder = 200; });
        rope.AddComponent<RopeLength>(r => r.length = length);
        rope.AddComponent<lano_skript>();
        return group;
    }

    /// <summary>A rope hanging <paramref name="length"/> units down from its root with a wooden crate tied to its end.</summary>
    public static SceneObject RopeWithCrate(Scene s, SceneObject parent, float length)
    {
        var holder = s.CreateObject("lano_s_bednou", parent);
        var group = Rope(s, holder, length);
        group.Transform.LocalRotation = -90;
        var kind = PropsBreakable.Get("bedna_drevena01");
        var crate = PropsBreakable.Breakable(s, holder, kind);
        crate.Transform.LocalPosition = new Vector2(0, -length - kind.H / 2 + 0.05f);
        var rope = group.Find(Lano)!;
        rope.GetComponent<lano_skript>()!.objekt_koniec = crate;
        return holder;
    }

    // ---------------- wire ----------------

    /// <summary>A taut wire of <paramref name="width"/> units centred on its root; touching it makes it twang.</summary>
    public static SceneObject Wire(Scene s, SceneObject parent, float width)
    {
        var o = s.CreateObject(Drot, parent);
        var path = o.AddComponent<PathTerrain>(p => { p.SpriteName = "item/drot"; p.Width = 0.08f; p.TileLength = 1f; p.SortingLayerName = "teren"; p.SortingOrder = 6; });
        path.SetPoints(new[] { new Vector2(-width / 2, 0), Vector2.Zero, new Vector2(width / 2, 0) });
        o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector2(width, 0.5f); });
        o.Layer = GameLayers.Senzor;
        o.AddComponent<drot01_skript>();
        o.AddComponent<WireTouch>();
        return o;
    }

    // ---------------- cable cars ----------------

    /// <summary>
    /// A cable car: the root [auto_skript, lanovka_skript or lanovka_boss_skript] holds the cabin "karoseria"
    /// hanging on a hinge from the pulley "koleso_predne", which runs along the cable "kabel" (y frozen).
    /// The patrolling one comes in a group with its rider "pasazieri/panko_policajt_v_aute".
    /// </summary>
    public static SceneObject CableCar(Scene s, SceneObject parent, string name, bool boss)
    {
        var layout = VehicleLayouts.Get("lanovka");
        var holder = parent;
        if (boss) holder = s.CreateObject(name + "_skupina", parent);
        var root = s.CreateObject(name, holder);
        root.AddComponent<auto_skript>(a => a.nekusnutelne = true);
        root.AddComponent<SortingGroup>(g => { g.SortingLayerName = "Default"; g.SortingOrder = 40; });

        var karo = root.CreateChild("karoseria");
        karo.Layer = GameLayers.Vozidlo;
        karo.Transform.LocalPosition = new Vector2(0, layout.RideHeight);
        karo.AddComponent<RigidBody>(b => { b.Mass = CabinMass; b.AngularDrag = 0.8f; b.LinearDrag = 0.05f; });
        karo.AddComponent<BoxCollider>(c => { c.Size = layout.BodyBoxSize; c.Offset = layout.BodyBoxCentre; });
        // it rides out of the level over the border walls (and escapes)
        karo.AddComponent<ignoruj_koliziu>(f => f.ignorovane_names = new List<string> { "border_left", "border_right" });
        foreach (var v in layout.ColourVariants)
        {
            var o = karo.CreateChild(Leaf(v.Path));
            o.Transform.LocalPosition = v.Position;
            PropsKit.Sprite(o, v.Piece, "Default", 0);
        }
        foreach (var p in layout.Parts)
        {
            if (p.Path != "karoseria/zaves") continue;
            var o = karo.CreateChild("zaves");
            o.Transform.LocalPosition = p.Position;
            PropsKit.Sprite(o, p.Piece, "Default", p.Order);
        }
        Wreck(karo, layout);
        var clips = PropsKit.Clips(s);
        // the patrolling car's officer falls out of it alive, as the crane's operator does: no blast wave
        FlamesAndExplosion(karo, layout, clips, blast: !boss);
        var snd = karo.CreateChild("snd");
        snd.Transform.LocalPosition = layout.Point("karoseria/snd");
        var clip = clips.Find(SoundBank.CableCarMotor) ?? throw new KeyNotFoundException($"the sound bank has no clip '{SoundBank.CableCarMotor}'");
        snd.AddComponent<AudioSource>(a => { a.Clip = clip; a.Loop = true; a.Volume = 0.5f; a.Group = AudioGroup.SoundFx; });

        // the pulley rides the cable: it only moves along x
        var pulleyAt = layout.Point("koleso_predne") + new Vector2(0, layout.RideHeight);
        var pulley = root.CreateChild("koleso_predne");
        pulley.Layer = GameLayers.Vozidlo;
        pulley.Transform.LocalPosition = pulleyAt;
        var kladka = layout.Parts.First(p => p.Path == "koleso_predne");
        PropsKit.Sprite(pulley, kladka.Piece, "Default", kladka.Order);
        var pulleyBody = pulley.AddComponent<RigidBody>(b => { b.Mass = PulleyMass; b.GravityScale = 0; b.FreezeY = true; b.FreezeRotation = true; });
        karo.AddComponent<HingeJoint>(h => { h.Anchor = pulleyAt - karo.Transform.LocalPosition; h.ConnectedBody = pulleyBody; });

        var cable = root.CreateChild("kabel");
        cable.Transform.LocalPosition = new Vector2(0, layout.Point("lano").Y + layout.RideHeight);
        cable.AddComponent<PathTerrain>(p => { p.SpriteName = "item/drot"; p.Width = 0.1f; p.TileLength = 1f; p.SortingLayerName = "teren"; p.SortingOrder = 8; });
        cable.AddComponent<CableLine>();

        if (boss)
        {
            root.AddComponent<lanovka_boss_skript>();
            // the officer (drawn on "panko_vzadu" once he rides) stands in front of the cabin, not hidden in it
            root.GetComponent<SortingGroup>()!.SortingLayerName = "pozadie";
            // so its wreck falls behind the road too: the T-rex walks past it instead of being walled in by it
            karo.Find("vrak")?.AddComponent<ignoruj_koliziu>(f => f.ignorovane_layers = new List<string> { "trex_coll" });
            // the officer rides in the cabin: the riders' group follows the cabin's body
            var riders = s.CreateObject("pasazieri", holder);
            riders.AddComponent<pasazieri_skript>(p => p.vozidlo = root.Transform);
            var officer = PersonPrefab.Build(s, riders, PersonPrefab.Police, n => n.zmrznuty = true);
            officer.Name = "panko_policajt_v_aute";
            officer.Transform.LocalPosition = new Vector2(0, CabinFloor(layout));
        }
        else root.AddComponent<lanovka_skript>();
        return boss ? holder : root;
    }

    // ---------------- crane cabin ----------------

    public const string Zeriavnik = "panko_zeriavnik";
    /// <summary>How far the cabin hangs below the crane's jib before it drops (to −13.38): low enough to be in view.</summary>
    public const float CabinRestY = -11.38f;
    /// <summary>
    /// Height of the jib above the crane's foot, chosen so that the operator, who is moved to 5.133 while the
    /// cabin drops to −13.38 under the jib, still sits in his seat when both arrive.
    /// </summary>
    public static float JibHeight => kabika_zeriav_skript.ZeriavnikDoleY - kabika_zeriav_skript.KabinaDoleY - OperatorSeat(VehicleLayouts.Get("kabina_zeriav"));

    /// <summary>Where the operator's feet are above the cabin's root.</summary>
    static float OperatorSeat(VehicleLayout layout) => layout.RideHeight + layout.Point("zeriavnik").Y - 0.6f;

    /// <summary>
    /// A crane with its cabin: "zeriav_kabina" holds the mast and the jib; the cabin "kabina_zeriav" [auto_skript,
    /// kabika_zeriav_skript] hangs under the jib on the local y −10.38 and drops to −13.38 when first hit.
    /// </summary>
    public static SceneObject CraneCabin(Scene s, SceneObject parent)
    {
        var layout = VehicleLayouts.Get("kabina_zeriav");
        var crane = s.CreateObject("zeriav_kabina", parent);
        var mast = crane.CreateChild("stojka");
        mast.Transform.LocalPosition = new Vector2(3.2f, 0);
        mast.Transform.LocalScale = new Vector2(1, JibHeight / 4f);
        PropsKit.Sprite(mast, "item/zeriav_stojka", "teren", 1);
        var jib = crane.CreateChild("rameno");
        jib.Transform.LocalPosition = new Vector2(0, JibHeight);
        var arm = jib.CreateChild("rameno_obr");
        arm.Transform.LocalPosition = new Vector2(-1.5f, 0.4f);
        PropsKit.Sprite(arm, "item/zeriav_rameno", "teren", 2);

        var cabin = s.CreateObject(KabinaZeriav, jib);
        cabin.Transform.LocalPosition = new Vector2(0, CabinRestY);
        cabin.AddComponent<auto_skript>(a => a.nekusnutelne = true);
        cabin.AddComponent<SortingGroup>(g => { g.SortingLayerName = "Default"; g.SortingOrder = 30; });
        var karo = cabin.CreateChild("karoseria");
        karo.Layer = GameLayers.Vozidlo;
        karo.Transform.LocalPosition = new Vector2(0, layout.RideHeight);
        // it hangs on its cables: moved by the crane, not by the world
        karo.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Kinematic; b.Mass = CabinMass; });
        karo.AddComponent<BoxCollider>(c => { c.Size = layout.BodyBoxSize; c.Offset = layout.BodyBoxCentre; });
        // the operator sits inside it: the cabin's walls must not squeeze him out
        karo.AddComponent<ignoruj_koliziu>(f => f.ignorovane_names = new List<string> { "panko_zeriavnik" });
        foreach (var p in layout.Parts)
        {
            if (p.Path != "karoseria") continue;
            var o = karo.CreateChild("farba01");
            PropsKit.Sprite(o, p.Piece, "Default", 0);
        }
        Wreck(karo, layout);
        // its operator falls out of it alive: the cabin's explosion carries no blast wave
        FlamesAndExplosion(karo, layout, PropsKit.Clips(s), blast: false);
        var hook = cabin.CreateChild("lanka");
        hook.AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = l.EndWidth = 0.06f; l.StartColor = l.EndColor = new Color(0.2f, 0.2f, 0.24f); l.SortingLayerName = "teren"; l.SortingOrder = 3;
        });
        hook.AddComponent<HangingCables>(h => { h.top = jib; h.spread = 0.9f; h.height = layout.BodyBoxCentre.Y + layout.BodyBoxSize.Y / 2 + layout.RideHeight; });
        cabin.AddComponent<kabika_zeriav_skript>();

        // its operator sits in the cabin, frozen, among the level's people
        var pankovia = s.Find("objekty/pankovia") ?? FindUnder(s, "objekty", "pankovia");
        if (pankovia != null && pankovia.Find(Zeriavnik) == null)
        {
            var op = PersonPrefab.Build(s, pankovia, PersonPrefab.Civilian, n => { n.zmrznuty = true; n.zbran_po_odmrznuti = 0; });
            op.Name = Zeriavnik;
        }
        // the crane is moved to its place after it is built: the operator takes his seat when it starts
        cabin.AddComponent<CraneOperatorSeat>(c => c.seat = new Vector2(layout.Point("zeriavnik").X, OperatorSeat(layout)));

        // its sounds play through the T-rex's player
        var gramec = s.Find("trex/gramec");
        if (gramec != null)
        {
            var clips = PropsKit.Clips(s);
            SoundPlayers.AddSource(gramec, "elevator_start", clips);
            SoundPlayers.AddSource(gramec, "elevator_stop", clips);
        }
        return crane;
    }

    // ---------------- lift ----------------

    /// <summary>
    /// A lift: the deck "vytah" [vytah_skript] rides up <paramref name="rise"/> units and back, pausing at each end,
    /// between two girder posts with a beam on top ("sachta").
    /// </summary>
    public static SceneObject Lift(Scene s, SceneObject parent, float rise)
    {
        var holder = s.CreateObject("vytah_skupina", parent);
        var shaft = holder.CreateChild("sachta");
        float top = rise + 1.4f;
        foreach (var (name, a, b) in new[]
        {
            ("stlp_lavy", new Vector2(-1.65f, -0.6f), new Vector2(-1.65f, top)),
            ("stlp_pravy", new Vector2(1.65f, -0.6f), new Vector2(1.65f, top)),
            ("hrazda", new Vector2(-1.9f, top), new Vector2(1.9f, top)),
        })
        {
            var post = shaft.CreateChild(name);
            var path = post.AddComponent<PathTerrain>(p => { p.SpriteName = "platform/girder"; p.Width = 0.3f; p.TileLength = 2f; p.SortingLayerName = "teren"; p.SortingOrder = 2; });
            path.SetPoints(new[] { a, b });
        }

        var o = s.CreateObject(Vytah, holder);
        o.Tag = "poda";
        o.Layer = GameLayers.Poda;
        PropsKit.Sprite(o, "item/vytah", "teren", 5);
        // kinematic: nothing lying in the shaft holds it up; it turns back rather than come down on anyone
        o.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Kinematic; b.Mass = LiftMass; b.GravityScale = 0; b.FreezeX = true; b.FreezeRotation = true; });
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector2(2.9f, 0.3f); c.Offset = new Vector2(0, -0.15f); c.Friction = 0.8f; });
        PropsKit.Gramec(s, o, "gramec", "elevator_start", "elevator_stop");
        o.AddComponent<LiftMotor>(m => m.rise = rise);
        o.AddComponent<vytah_skript>();
        return holder;
    }

    // ---------------- shared ----------------

    static string Leaf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>The cabin floor above the cabin body's pivot: where a rider's feet go.</summary>
    static float CabinFloor(VehicleLayout layout) => layout.BodyBoxCentre.Y - layout.BodyBoxSize.Y / 2 + 0.15f;

    static SceneObject? FindUnder(Scene s, string root, string child)
    {
        foreach (var r in s.Roots) if (r.Name == root) return r.Find(child);
        return null;
    }

    /// <summary>The vehicle's fire (below half life) and its explosion, from the vehicles' own builders.</summary>
    static void FlamesAndExplosion(SceneObject karo, VehicleLayout layout, IClipLibrary clips, bool blast = true)
    {
        var flames = karo.CreateChild("flames");
        flames.Transform.LocalPosition = layout.Point("karoseria/flames");
        VehiclePrefabs.Flames(flames, layout.BodyBoxSize.X);
        var boom = ExplosionPrefabs.Build(karo, ExplosionPrefabs.VybuchMoj, layout.Point("karoseria/vybuch_moj"), clips);
        if (!blast) RemoveBlast(boom);
    }

    /// <summary>Takes the blast wave out of an explosion that must not push or hurt (its drawn ring stays).</summary>
    internal static void RemoveBlast(SceneObject explosion)
    {
        var e = explosion.Scene?.Engine ?? Engine.Current!;
        if (explosion.Find("tlakova_vlna") is { } o) e.DestroyImmediate(o);
    }

    static void Wreck(SceneObject karo, VehicleLayout layout)
    {
        if (layout.Wreck is not { } w) return;
        var vrak = karo.CreateChild("vrak");
        // the fallen cabin lies in the valley as debris: the T-rex wades through it (its jaws cannot clear it away)
        vrak.Layer = GameLayers.Crepina;
        vrak.Transform.LocalPosition = w.Position;
        PropsKit.Sprite(vrak, w.Piece, "Default", 1);
        vrak.AddComponent<RigidBody>(b => b.Mass = CabinMass);
        vrak.AddComponent<BoxCollider>(c => { c.Size = layout.BodyBoxSize; c.Offset = layout.BodyBoxCentre - w.Position; c.Friction = 0.8f; });
        vrak.SetActive(false);
    }
}

/// <summary>Sets a rope's length (its x scale × 10) from the level file before the rope builds its links.</summary>
[RunOrder(-50)]
public sealed class RopeLength : Component
{
    public float length = 3;

    protected override void OnFirstRun()
    {
        if (!(length > 0)) { Log.Warn($"rope '{Owner.Path}' has no length: {length}"); return; }
        var sc = Transform.LocalScale;
        Transform.LocalScale = new Vector2(length / 10f, sc.Y);
    }
}

/// <summary>Twangs the wire when something solid passes through it.</summary>
public sealed class WireTouch : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger || other.AttachedRigidBody is not { BodyType: RigidBodyType.Dynamic }) return;
        GetComponent<drot01_skript>()?.sprngni();
    }
}

/// <summary>Stretches the cable car's cable from well behind the car to beyond the level's right border.</summary>
public sealed class CableLine : Component
{
    protected override void OnFirstRun()
    {
        var path = GetComponent<PathTerrain>();
        if (path == null) return;
        float x = Transform.Position.X;
        float right = Engine.Find("border_right")?.Transform.Position.X ?? x + 200;
        float left = Engine.Find("border_left")?.Transform.Position.X ?? x - 60;
        var from = Transform.InverseTransformPoint(new Vector2(Math.Min(left, x - 20) - 10, Transform.Position.Y));
        var to = Transform.InverseTransformPoint(new Vector2(Math.Max(right, x + 20) + 30, Transform.Position.Y));
        path.SetPoints(new[] { from, to });
    }
}

/// <summary>Draws the two cables from the crane's jib down to the corners of the cabin's roof.</summary>
public sealed class HangingCables : Component
{
    public SceneObject? top;
    public float spread = 1;
    public float height = 2;
    LineRenderer? _line;

    protected override void OnFirstRun()
    {
        _line = GetComponent<LineRenderer>();
        if (_line == null) return;
        _line.Points.Clear();
        for (int i = 0; i < 4; i++) _line.Points.Add(Vector2.Zero);
        Update();
    }

    protected override void OnAfterFrame() => Update();

    void Update()
    {
        if (_line == null || !top.Exists() || _line.Points.Count < 4) return;
        var cabin = Owner.Parent!.Transform;
        var roof = cabin.TransformPoint(new Vector2(0, height));
        var jib = new Vector2(cabin.Position.X, top!.Transform.Position.Y);
        _line.Points[0] = roof + new Vector2(-spread, 0);
        _line.Points[1] = jib;
        _line.Points[2] = jib;
        _line.Points[3] = roof + new Vector2(spread, 0);
    }
}

/// <summary>The lift's drive: up by <see cref="rise"/> units at <see cref="speed"/>, a pause, down again, a pause.</summary>
public sealed class LiftMotor : Component
{
    public float rise = 6;
    public float speed = 2;
    public float pause = 2;
    float _bottom, _wait;
    int _dir = 1;
    RigidBody? _rb;
    [NotCloned] Collider? _own;
    [NotCloned] readonly List<Collider> _below = new(4);
    int _mask;

    /// <summary>The T-rex or a person (standing or lying) just under the platform.</summary>
    bool SomeoneBelow()
    {
        var world = Engine.GetSystem<PhysicsWorld>();
        if (_mask == 0) _mask = (1 << world.Layers.IndexOfRequired("trex_coll")) | (1 << world.Layers.IndexOfRequired("panko"));
        _own ??= GetComponent<Collider>();
        float w = _own is BoxCollider b ? b.Size.X - 0.2f : 2.6f;
        _below.Clear();
        world.OverlapBox(Transform.Position + new Vector2(0, -0.6f), new Vector2(w, 0.5f), 0, _below, _mask);
        for (int i = 0; i < _below.Count; i++)
            if (_below[i] != _own && !_below[i].IsTrigger) { _below.Clear(); return true; }
        _below.Clear();
        return false;
    }

    protected override void OnFirstRun()
    {
        _rb = GetComponent<RigidBody>();
        _bottom = Transform.Position.Y;
        _wait = pause;
    }

    protected override void OnStep()
    {
        if (_rb == null) return;
        if (_wait > 0)
        {
            _wait -= Time.DeltaTime;
            _rb.Velocity = Vector2.Zero;
            return;
        }
        float y = _rb.Position.Y;
        if (_dir > 0 && y >= _bottom + rise || _dir < 0 && (y <= _bottom || SomeoneBelow()))
        {
            _dir = -_dir;
            _wait = pause;
            _rb.Velocity = Vector2.Zero;
            return;
        }
        _rb.Velocity = new Vector2(0, _dir * speed);
    }
}

/// <summary>Puts the crane's operator ("objekty/pankovia/panko_zeriavnik") into the cabin's seat before anything else runs.</summary>
[RunOrder(-50)]
public sealed class CraneOperatorSeat : Component
{
    public Vector2 seat;

    protected override void OnFirstRun()
    {
        var op = Engine.Find("objekty/pankovia/" + PropsMachines.Zeriavnik);
        if (op == null) return;
        op.Transform.Position = Transform.Position + seat;
        var rb = op.GetComponent<RigidBody>();
        if (rb != null) { rb.Position = op.Transform.Position; rb.Velocity = Vector2.Zero; }
    }
}
