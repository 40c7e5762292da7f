using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Audio;
using Tavuko.Content.Levels;
using Tavuko.Game.enemies;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Game.world;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The laboratory's dangers: the chainsaw and the man who carries it ("panko_motorovka": he runs at the
/// T-rex and cuts; knocked down, he drops the saw, which dies away, and goes to fetch it), and the
/// meat floating in a test tube ("skumavka_maso": bite the tube and the meat drops out to be eaten).
/// </summary>
public static class ChainsawPrefabs
{
    /// <summary>How much larger than the drawing the saw is held.</summary>
    public const float SawScale = 1.4f;

    public const string Holder = "panko_motorovka", Saw = "motorovka", TubeMeat = "skumavka_maso";
    const string Gun = nastav_panka_skript.Zbran + "/zbran01/w_arm_bone/w_lowerarm_bone/w_hand_bone/puska";

    public static readonly PersonPrefab.Kind Kind = new(Holder, "panko_motorovkar", nastav_panka_skript.Clovek, 1);

    static readonly AnimatorController SawHands = AnimatorController.Build("person chainsaw")
        .State("pokoj", AnimationClip.Build("pokoj", 0.3f, loop: true)
            .Rotate("w_arm_bone/w_lowerarm_bone/w_hand_bone/puska", (0, -4), (0.15f, 4), (0.3f, -4)).Done())
        .Done();

    public static void Register(PrefabCatalogue c)
    {
        c.Add(Holder, "objekty/pankovia", (s, p) => BuildHolder(s, p));
        c.Add(TubeMeat, "objekty", BuildTubeMeat);
    }

    /// <summary>A man who runs at the T-rex with a running chainsaw where others hold a pistol.</summary>
    public static SceneObject BuildHolder(Scene s, SceneObject parent)
    {
        var root = PersonPrefab.Build(s, parent, Kind, n =>
        {
            n.samovrah = true;
            n.vzd_aktivny = 9;
            n.vzd_aktivny_zozadu = 4;
            n.koef_vydrz = 1.5f;
        });
        var gun = root.Find(Gun) ?? throw new InvalidOperationException("the person rig has no pistol to swap for a saw");
        // the saw takes the pistol's place in the hand; it has no muzzle, so the man never fires
        var r = gun.GetComponent<SpriteRenderer>();
        if (r != null) r.SpriteName = "item/motorovka";
        // a big saw: held up, its tip reaches the jaws of a T-rex standing over the man
        gun.Transform.LocalScale = new Vector2(SawScale, SawScale);
        var muzzle = gun.Find("ustie");
        if (muzzle != null) { muzzle.Name = "ustie_motorovka"; muzzle.SetActive(false); }
        // the weapon's own clips knew the muzzle; the saw only rests in the hand
        var weapon = root.Find(nastav_panka_skript.Zbran + "/zbran01")?.GetComponent<Animator>();
        if (weapon != null) weapon.Controller = SawHands;
        BuildSaw(s, gun);
        return root;
    }

    /// <summary>The saw: a trigger along the blade with its blood spray and its two engine sounds, under its holder.</summary>
    public static SceneObject BuildSaw(Scene s, SceneObject holder, bool withSounds = true, bool withBlood = true)
    {
        var saw = s.CreateObject(Saw, holder);
        saw.Layer = GameLayers.Senzor;
        saw.Transform.LocalPosition = Vector2.Zero;
        // a body of its own: the gun it hangs on lies still (out of the simulation) until it is dropped
        saw.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Kinematic; b.GravityScale = 0; });
        saw.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector2(0.9f, 0.3f); b.Offset = new Vector2(1.4f, 0.05f); b.Density = 0; });
        if (withBlood)
        {
            var blood = saw.CreateChild("blood");
            blood.Transform.LocalPosition = new Vector2(1.1f, 0.1f);
            blood.AddComponent<ParticleSystem>(p =>
            {
                p.SpriteName = "fx/puff"; p.SortingLayerName = "panko_vpredu"; p.SortingOrder = 9000; p.PlayOnAwake = false;
                p.Duration = 0.45f; p.Bursts.Add(new ParticleBurst(0, 18)); p.RateOverTime = 30;
                p.LifetimeMin = 0.35f; p.LifetimeMax = 0.7f; p.SpeedMin = 2.5f; p.SpeedMax = 6; p.Direction = 100; p.Spread = 70;
                p.Gravity = new Vector2(0, -14); p.SizeMin = 0.1f; p.SizeMax = 0.24f; p.EndSizeScale = 0.6f;
                p.StartColor = new Color(0.7f, 0.02f, 0.05f); p.EndColor = new Color(0.42f, 0f, 0.02f, 0f);
            });
        }
        if (withSounds)
        {
            var clips = PropsKit.Clips(s);
            foreach (var name in new[] { SoundBank.ChainsawIdle, SoundBank.ChainsawCutting })
            {
                var src = SoundPlayers.AddSource(saw, name, clips);
                src.Loop = true;
                src.PlayOnAwake = true;
            }
        }
        saw.AddComponent<RidesWithHolder>();
        saw.AddComponent<motorovka_skript>();
        return saw;
    }

    // ---------------- meat in a test tube ----------------

    /// <summary>A glass tube on a stand with a steak floating in it; the tube breaks at a bite or a few shots.</summary>
    public static SceneObject BuildTubeMeat(Scene s, SceneObject parent)
    {
        var group = s.CreateObject(TubeMeat, parent);
        // the jaws break furniture: a lab tube on its stand is furniture to them
        var tube = s.CreateObject("nabytok_skumavka", group);
        tube.Tag = "drevo";
        tube.Layer = GameLayers.Objekt;
        PropsKit.Sprite(tube, "item/skumavka", "Default", 6);
        var front = tube.CreateChild("skumavka_predok");
        PropsKit.Sprite(front, "item/skumavka_predok", "Default", 12);
        tube.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Static; });
        tube.AddComponent<PolygonCollider>(c => c.Points = new[] { new Vector2(-0.6f, 0), new Vector2(0.6f, 0), new Vector2(0.5f, 2.45f), new Vector2(-0.5f, 2.45f) });
        PropsKit.Puff(s, tube, "TrailsWhite", 1.6f, 14, new Color(0.85f, 0.97f, 1f, 0.85f));
        PropsDebris.WoodBurst(s, tube, 1.4f);
        PropsKit.Gramec(s, tube, "gramec", "buch01");
        tube.AddComponent<rozbitie>();

        // named as the food the jaws know, so that the mouth holds its look-alike while chewing
        var meat = s.CreateObject("maso_na_zozratie", group);
        meat.Transform.LocalPosition = new Vector2(0, 1.45f);
        meat.Layer = GameLayers.Crepina;
        meat.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.Mass = 0.8f; b.Interpolate = true; });
        meat.AddComponent<PolygonCollider>(c => { c.Points = PropsKit.Box(0.85f, 0.6f); c.Friction = 0.8f; });
        var anim = meat.CreateChild("maso_anim");
        PropsKit.Sprite(anim, "item/maso", "Default", 9);
        var bob = AnimationClip.Build(maso_skript.FloatClip, 2.4f, loop: true)
            .Move("", (0, 0, -0.12f), (1.2f, 0, 0.14f), (2.4f, 0, -0.12f))
            .Rotate("", (0, -8), (1.2f, 9), (2.4f, -8)).Done();
        anim.AddComponent<ClipPlayer>(p => { p.Clips = new[] { bob }; p.PlayOnStart = false; });
        var snd = SoundPlayers.AddSource(meat, SoundBank.MeatSplat, PropsKit.Clips(s));
        snd.PlayOnAwake = true;
        snd.Owner.SetActive(false);
        meat.AddComponent<maso_skript>(m => m.skumavka = tube);
        return group;
    }
}

/// <summary>
/// Keeps a kinematic body that hangs in a figure's rig where the rig puts it: the physics moves bodies
/// only when their own transform is set, and a hand moves by its bones.
/// </summary>
public sealed class RidesWithHolder : Component
{
    [NotCloned] RigidBody? _rb;
    Vector2 _local;
    float _localRotation;
    bool _rested;

    protected override void OnFirstRun()
    {
        _rb = GetComponent<RigidBody>();
        if (!_rested) { _local = Transform.LocalPosition; _localRotation = Transform.LocalRotation; _rested = true; }
    }

    protected override void OnStep()
    {
        if (_rb == null) return;
        // the step writes the body's pose back onto the object: put it back where it hangs in the holder
        Transform.LocalPosition = _local;
        Transform.LocalRotation = _localRotation;
        _rb.Position = Transform.Position;
        _rb.Rotation = Transform.Rotation;
    }
}
