/*
 * Builds three variants of a street scene wholly in code. Register ties each scene name to Build
 * with a variant number, and Build adds the camera and background first, then hangs everything
 * else under one parent object through the Ground, Platform and Prop helpers. Several later steps
 * use objects made earlier: the cable reads the lamps' positions, the scratches sit under the top
 * crate and the flag needs its finished bone chain. The small components after the builder move
 * the camera, projectile and flag and time the hit flash, each from Time.DeltaTime.
 */
using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Fixtures;

/// <summary>
/// Street scenes that show the world renderer: a parallax background, ground strips, platforms,
/// props, a sagging cable, a projectile with a trail, sparks and smoke, a masked scratch and a hit flash.
/// "fixture_render" is the city by day, "fixture_render2" the industrial outskirts, "fixture_render3" downtown at dusk.
/// </summary>
public static class RenderFixture
{
    public const string Scene = "fixture_render";

    public static void Register(Engine engine)
    {
        // Only a callback is handed over here; the variant number is fixed in each lambda, so the
        // suffix in the name and the number must be kept in step by hand.
        engine.Scenes.Register(Scene, s => Build(s, 1));
        engine.Scenes.Register(Scene + "2", s => Build(s, 2));
        engine.Scenes.Register(Scene + "3", s => Build(s, 3));
    }

    /// <summary>
    /// Base height of the ground strips. Props on the street are placed relative to it, while the
    /// platforms and what stands on them use absolute heights.
    /// </summary>
    const float GroundY = -3f;

    public static void Build(Scene s, int variant)
    {
        var camObj = s.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Transform.LocalPosition = new Vector2(-1.5f, 0.6f);
        var cam = camObj.AddComponent<OrthoCamera>(c => c.OrthographicSize = 5f);
        camObj.AddComponent<CameraDrift>(d => d.Speed = 1.1f);
        Backgrounds.Build(s, cam, variant, Backgrounds.DefaultMood(variant));

        var world = s.CreateObject("objekty");
        // Only variant 2 gets a concrete road. The fill colour of the road strip is then picked by
        // comparing this sprite name, so a new road sprite falls into the asphalt colour unless
        // that test is extended.
        string road = variant switch { 2 => "ground/concrete", 3 => "ground/asphalt", _ => "ground/asphalt" };
        // the grass overlaps the road a little and draws over it, so the seams are covered
        Ground(s, world, "poda_trava_l", "ground/grass", -40, -4.6f, 0.9f, variant == 2 ? 0x8a6a4eu : 0x6e4026u, order: 1);
        Ground(s, world, "poda_cesta", road, -5, 16, 0f, road == "ground/concrete" ? 0x8a8279u : 0x34323fu);
        // In variant 2 this strip carries the road on: it starts exactly at 16, where the road
        // ends, is flat and has the same fill. Otherwise it is wavy grass that starts at 15.6,
        // lying over the road's last 0.4 units thanks to order 1.
        Ground(s, world, "poda_trava_p", variant == 2 ? "ground/concrete" : "ground/grass", variant == 2 ? 16 : 15.6f, 50, variant == 2 ? 0f : 1.2f, variant == 2 ? 0x8a8279u : 0x6e4026u, order: 1);

        Platform(s, world, "plosina_nosnik", "platform/girder", new Vector2(4.2f, 0.4f), 4.5f, 0.55f);
        Platform(s, world, "plosina_dosky", "platform/planks", new Vector2(-7.6f, -0.6f), 3.2f, 0.45f);
        Platform(s, world, "plosina_betón", "platform/slab", new Vector2(11.5f, 1.5f), 3.6f, 0.5f);

        Prop(s, world, "strom", "prop/tree", new Vector2(-10.5f, GroundY + 0.05f), -20);
        Prop(s, world, "strom2", "prop/tree", new Vector2(18.5f, GroundY + 0.1f), -20, scale: 1.15f);
        var lampL = Prop(s, world, "lampa", "prop/lamp", new Vector2(-3.2f, GroundY - 0.05f), -10);
        var lampR = Prop(s, world, "lampa2", "prop/lamp", new Vector2(8.8f, GroundY - 0.05f), -10);
        Prop(s, world, "lavicka", "prop/bench", new Vector2(-0.4f, GroundY - 0.02f), 0);
        Prop(s, world, "hydrant", "prop/hydrant", new Vector2(2.1f, GroundY - 0.02f), 0);
        Prop(s, world, "kuzel", "prop/cone", new Vector2(7.2f, GroundY - 0.02f), 0);
        // A negative X scale mirrors the sprite, so the second cone is not a plain copy of the
        // first. It replaces the uniform scale that Prop has just set.
        Prop(s, world, "kuzel2", "prop/cone", new Vector2(7.9f, GroundY - 0.02f), 0).Transform.LocalScale = new Vector2(-1, 1);
        Prop(s, world, "lavicka2", "prop/bench", new Vector2(13.6f, GroundY - 0.02f), 0).Transform.LocalScale = new Vector2(-1, 1);
        var fallen = Prop(s, world, "sud_plechovy03", "prop/barrel", new Vector2(0.9f, GroundY + 0.43f), 3, rotation: 90f);
        fallen.Transform.LocalScale = new Vector2(1, -1);
        Prop(s, world, "bedna_drevena01", "prop/crate", new Vector2(-6.3f, GroundY + 0.5f), 5);
        Prop(s, world, "bedna_drevena02", "prop/crate", new Vector2(-5.15f, GroundY + 0.5f), 5);
        var top = Prop(s, world, "bedna_drevena03", "prop/crate", new Vector2(-5.75f, GroundY + 1.6f), 6, rotation: 6f);
        // 0.4 is the height of the girder platform, which spans x 1.95 to 6.45, and 0.56 lifts the
        // barrel's centre above it. Moving the girder means changing both barrels that stand on it
        // too.
        var barrel = Prop(s, world, "sud_plechovy01", "prop/barrel", new Vector2(3.3f, 0.4f + 0.56f), 4);
        Prop(s, world, "sud_plechovy02", "prop/barrel", new Vector2(5.4f, 0.4f + 0.56f), 4, rotation: -4f);

        // the scratch on the top crate shows only on the crate's own pixels
        var mask = top.AddComponent<SpriteMask>(m => m.SpriteName = "prop/crate");
        // Order 6 repeats the order of the crate's own renderer, and the scratches use 7 to come
        // out above it.
        top.AddComponent<SortingGroup>(g => { g.SortingLayerName = "Default"; g.SortingOrder = 6; });
        for (int i = 0; i < 2; i++)
        {
            var sc = s.CreateObject($"skrabanec0{i + 1}", top);
            // These offsets are local to the crate, so the scratches follow its 6 degree tilt.
            sc.Transform.LocalPosition = new Vector2(i == 0 ? 0.55f : -0.4f, i == 0 ? 0.25f : -0.3f);
            sc.Transform.LocalRotation = i == 0 ? -25 : 35;
            sc.AddComponent<SpriteRenderer>(r => { r.SpriteName = "fx/scratch"; r.SortingOrder = 7; r.MaskInteraction = MaskInteraction.VisibleInsideMask; });
        }
        barrel.AddComponent<HitFlasher>();

        // a flag on a pole, its cloth bent by a chain of bones that wave
        var pole = s.CreateObject("stoziar", world);
        pole.AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = l.EndWidth = 0.12f; l.StartColor = l.EndColor = new Color(0.35f, 0.38f, 0.45f); l.SortingLayerName = "teren"; l.SortingOrder = -1;
            // The foot at y 1.5 is the height of the slab platform, which spans x 9.7 to 13.3, so
            // the pole stands on it.
            l.Points.Add(new Vector2(12.9f, 1.5f)); l.Points.Add(new Vector2(12.9f, 4.6f));
        });
        var bone = s.CreateObject("vlajka_kost0", world);
        bone.Transform.LocalPosition = new Vector2(12.95f, 4.0f);
        var bones = new List<Transform> { bone.Transform };
        for (int i = 1; i < 4; i++)
        {
            // Each bone is a child of the one before, 0.55 further along, so turning one carries
            // all the later ones with it.
            var link = s.CreateObject($"vlajka_kost{i}", bones[^1].Owner);
            link.Transform.LocalPosition = new Vector2(0.55f, 0);
            bones.Add(link.Transform);
        }
        var flag = s.CreateObject("vlajka", world);
        // The flag starts at the same point as the first bone, just right of the pole.
        flag.Transform.LocalPosition = new Vector2(12.95f, 4.0f);
        var skin = flag.AddComponent<SkinnedSprite>(k => { k.SpriteName = "prop/flag"; k.Columns = 6; k.Rows = 1; k.SortingLayerName = "teren"; });
        skin.Bones.AddRange(bones);
        // Bind is called once all four bones are placed and listed, and before BoneWave is added.
        // Keep that order, since skinning measures the bend against a rest pose.
        skin.Bind();
        bone.AddComponent<BoneWave>(w => w.Chain = bones.ToArray());

        // a power cable hanging between the lamps
        var cable = s.CreateObject("kabel", world);
        var line = cable.AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = l.EndWidth = 0.09f; l.StartColor = l.EndColor = new Color(0.16f, 0.1f, 0.17f);
            l.SortingOrder = -12;
        });
        // Both cable ends are taken from the lamps, so moving a lamp moves the cable with it.
        var a = lampL.Transform.Position + new Vector2(0.1f, 3.9f); var b = lampR.Transform.Position + new Vector2(0.1f, 3.9f);
        for (int i = 0; i <= 16; i++)
        {
            float t = i / 16f;
            // Half a sine wave makes the sag: none at the two ends and the full 0.9 at i = 8,
            // where t is 0.5. Seventeen points keep the curve smooth.
            line.Points.Add(Vector2.Lerp(a, b, t) - new Vector2(0, MathF.Sin(t * MathF.PI) * 0.9f));
        }

        // a projectile on a loop with a fading trail and a glowing head
        var shot = s.CreateObject("strela", world);
        shot.AddComponent<LoopMover>(m => { m.Centre = new Vector2(1.5f, 1.6f); m.Radius = new Vector2(4.5f, 1.6f); m.Speed = 1.9f; });
        shot.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 0.45f; t.StartWidth = 0.28f; t.EndWidth = 0.02f; t.MinVertexDistance = 0.08f;
            // The end colour has zero alpha, so the tail fades out instead of stopping at a hard
            // edge.
            t.StartColor = new Color(1f, 0.93f, 0.5f); t.EndColor = new Color(1f, 0.35f, 0.1f, 0f);
            t.SortingLayerName = "rex"; t.SortingOrder = -500;
        });
        // Order -499 is one above the trail's -500 in the same layer, which keeps the head on top
        // of its trail.
        shot.AddComponent<SpriteRenderer>(r => { r.SpriteName = "fx/spark"; r.SortingLayerName = "rex"; r.SortingOrder = -499; r.SetMaterial("addative"); r.Color = new Color(1f, 0.85f, 0.4f); });
        shot.Transform.LocalScale = new Vector2(1.4f, 1.4f);

        // sparks off the girder and smoke from a burning barrel
        var sparks = s.CreateObject("iskra", world);
        sparks.Transform.LocalPosition = new Vector2(6.3f, 0.45f);
        sparks.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "fx/spark"; p.SetMaterial("addative"); p.SortingLayerName = "panko_vpredu";
            p.Looping = true; p.Duration = 0.45f; p.PlayOnAwake = true; p.MaxParticles = 120; p.RateOverTime = 14;
            p.Bursts.Add(new ParticleBurst(0f, 12));
            // Particles can live 0.7 s, longer than the 0.45 s cycle, so those of one cycle
            // overlap the next.
            p.LifetimeMin = 0.3f; p.LifetimeMax = 0.7f; p.SpeedMin = 3f; p.SpeedMax = 6.5f; p.Direction = 100; p.Spread = 50;
            p.Gravity = new Vector2(0, -14f); p.SizeMin = 0.18f; p.SizeMax = 0.32f; p.EndSizeScale = 0.3f;
            p.StartColor = new Color(1f, 0.95f, 0.6f); p.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        });
        var smoke = s.CreateObject("dym", world);
        // The x matches the top crate and the height is 0.6 above that crate's centre, so this
        // must follow if the crate is moved.
        smoke.Transform.LocalPosition = new Vector2(-5.75f, GroundY + 2.2f);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "fx/puff"; p.SortingOrder = 20;
            // Five particles a second living at most 3 s make about 15 at once, well under the
            // limit of 40.
            p.Looping = true; p.Duration = 1f; p.PlayOnAwake = true; p.RateOverTime = 5f; p.MaxParticles = 40;
            p.LifetimeMin = 2.2f; p.LifetimeMax = 3f; p.SpeedMin = 0.7f; p.SpeedMax = 1.1f; p.Direction = 95; p.Spread = 12;
            p.SizeMin = 0.5f; p.SizeMax = 0.8f; p.EndSizeScale = 2.6f; p.SpinMin = -30; p.SpinMax = 30; p.ShapeRadius = 0.2f;
            // Both parts are positive, so the puffs speed up as they rise and drift to the right,
            // unlike the sparks, which are pulled down.
            p.Gravity = new Vector2(0.35f, 0.2f);
            p.StartColor = new Color(0.95f, 0.93f, 0.96f, 0.95f); p.EndColor = new Color(0.7f, 0.68f, 0.78f, 0f);
        });
    }

    /// <summary>
    /// Lays one strip of terrain from x0 towards x1 at GroundY. A wave of 0 gives a flat strip; a
    /// larger one gives hills up to that height.
    /// </summary>
    static void Ground(Scene s, SceneObject parent, string name, string sprite, float x0, float x1, float wave, uint fillRgb, int order = 0)
    {
        var o = s.CreateObject(name, parent);
        o.Tag = "poda";
        var t = o.AddComponent<PathTerrain>(p =>
        {
            p.SpriteName = sprite; p.Width = sprite == "ground/grass" ? 1.3f : 1.1f; p.Offset = 0.8f; p.TileLength = 4f;
            p.FillDepth = 9f; p.SortingLayerName = "poda"; p.SortingOrder = order;
            // Splits 0xRRGGBB into bytes, the casts dropping the higher bits: 0x6e4026 gives 110,
            // 64, 38.
            var top = Color.FromBytes((byte)(fillRgb >> 16), (byte)(fillRgb >> 8), (byte)fillRgb);
            p.FillColor = top; p.FillBottomColor = Color.Lerp(top, Color.Black, 0.45f);
        });
        var pts = new List<Vector2>();
        // Points are one unit apart from x0, so the last may stop short of x1: 15.6 to 50 ends at
        // 49.6. The 0.001 keeps an exact end point from being lost to rounding. The sine is
        // shifted into 0 to 1, so hills only rise above GroundY.
        for (float x = x0; x <= x1 + 0.001f; x += 1f)
            pts.Add(new Vector2(x, GroundY + wave * (0.5f + 0.5f * MathF.Sin(x * 0.45f)) * Edge(x, x0, x1)));
        t.SetPoints(pts.ToArray());
    }

    /// <summary>
    /// Fades the hills out over the last 3 units at either end, so strips meet at GroundY. With x0
    /// = 15.6, x = 16.6 gives a third, and anything 3 or more units from both ends gives 1.
    /// </summary>
    static float Edge(float x, float x0, float x1) => Math.Clamp(MathF.Min(x - x0, x1 - x) / 3f, 0, 1);

    static void Platform(Scene s, SceneObject parent, string name, string sprite, Vector2 at, float length, float width)
    {
        var o = s.CreateObject(name, parent);
        o.Tag = "poda";
        o.Transform.LocalPosition = at;
        var t = o.AddComponent<PathTerrain>(p => { p.SpriteName = sprite; p.Width = width; p.Offset = 1f; p.TileLength = 4f; p.SortingLayerName = "teren"; p.UsedByEffector = true; });
        // The two points lie either side of the object, so the given position is the middle of the
        // platform.
        t.SetPoints(new[] { new Vector2(-length / 2, 0), new Vector2(length / 2, 0) });
    }

    /// <summary>
    /// Creates one sprite object and returns it, so that callers can mirror it, add components or
    /// read its position.
    /// </summary>
    static SceneObject Prop(Scene s, SceneObject parent, string name, string sprite, Vector2 at, int order, float rotation = 0, float scale = 1)
    {
        var o = s.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = new Vector2(scale, scale);
        o.AddComponent<SpriteRenderer>(r => { r.SpriteName = sprite; r.SortingOrder = order; });
        return o;
    }
}

/// <summary>Moves the camera slowly to the right so the parallax shows.</summary>
public sealed class CameraDrift : Component
{
    public float Speed = 1f;
    protected override void OnFrame() => Transform.Translate(new Vector2(Speed * Time.DeltaTime, 0));
}

/// <summary>Flies its object round an ellipse.</summary>
public sealed class LoopMover : Component
{
    public Vector2 Centre, Radius = Vector2.One;
    public float Speed = 1f;
    /// <summary>
    /// Angle in radians; it keeps growing, and sine and cosine do the wrapping.
    /// </summary>
    float _a;
    protected override void OnFrame()
    {
        _a += Speed * Time.DeltaTime;
        // The height runs at twice the angle, so the path is a figure of eight that crosses itself
        // at Centre. At speed 1.9 a full round takes about 3.3 s. It sets the world position,
        // overriding any local placement.
        Transform.Position = Centre + new Vector2(MathF.Cos(_a) * Radius.X, MathF.Sin(_a * 2) * Radius.Y);
    }
}

/// <summary>Waves a chain of bones like cloth in the wind (each bone a little later than the last).</summary>
public sealed class BoneWave : Component
{
    public Transform[] Chain = Array.Empty<Transform>();
    public float Degrees = 9f, Speed = 4f, Lag = 0.9f;
    float _t;

    protected override void OnFrame()
    {
        _t += Time.DeltaTime;
        // Each bone trails the one before by Lag radians, which at the default speed is 0.9 / 4 =
        // 0.225 s. The angles are local, so they add up along the chain and the free end swings
        // the most.
        for (int i = 1; i < Chain.Length; i++)
            Chain[i].LocalRotation = MathF.Sin(_t * Speed - i * Lag) * Degrees;
        // The root swings only between -9 and -3 degrees, keeping the cloth steady at the pole. An
        // empty chain is left alone.
        if (Chain.Length > 0) Chain[0].LocalRotation = -6 + MathF.Sin(_t * Speed) * 3;
    }
}

/// <summary>Flashes its object's sprites white for 0.2 s every 1.2 s, as a hit does.</summary>
public sealed class HitFlasher : Component
{
    ColorShift? _shift;
    float _t;

    /// <summary>
    /// Reuses a ColorShift already on the object and adds one only if there is none. OnFrame relies
    /// on this having run first.
    /// </summary>
    protected override void OnFirstRun() => _shift = Owner.GetComponent<ColorShift>() ?? Owner.AddComponent<ColorShift>();

    protected override void OnFrame()
    {
        _t += Time.DeltaTime;
        float phase = _t % 1.2f;
        // The first flash comes 0.6 s after the start. For example, _t = 1.9 gives a phase of 0.7,
        // which is on; outside the window the shift is disabled.
        bool on = phase > 0.6f && phase < 0.8f;
        _shift!.Enabled = on;
        if (on) _shift.Set(0.85f, 0.85f, 0.85f);
    }
}
