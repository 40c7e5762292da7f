using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Art.Characters;
using Tavuko.Content.Audio;
using Tavuko.Content.Levels;
using Tavuko.Content.Rigs;
using Tavuko.Game.menu;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Game.world;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The person: a root "panko…" with its rigid body (mass 1, upright), capsule, state machine, set-up,
/// controller and wardrobe; the skeleton "bones" with every bone and "_pref" holder, the seven weapons
/// under "bones/hip_bone/torso_bone/zbran", the IK targets "iks", the inactive 15-part "ragdoll" with
/// bodies, hinges and pointers back to the person, the life bar with the food arrow, the flames, the
/// sound player "gramec" and the ground sensor "detektor_pad". Variant sprites are not built here: the
/// wardrobe adds those the person's looks need when it is set up, so a person costs about a tenth of a
/// fully dressed template.
/// </summary>
public static class PersonPrefab
{
    /// <summary>The person's mass; the running force 20 takes it to 5 units/s in a quarter second.</summary>
    public const float Mass = 1f;
    public const float CapsuleWidth = 0.5f, CapsuleHeight = 1.72f;
    /// <summary>Where the life bar floats over the root (the feet).</summary>
    public static readonly Vector2 LifebarAt = new(0, 2.2f);

    /// <summary>The holder of the calm face ("tvar" + body type) in the head.</summary>
    public const string FacePref = nastav_panka_skript.TorsoBone + "/head_bone/head_pref/tvar_pref";
    public const int FaceOrder = 11;
    /// <summary>The holder of the dead face ("tvar_mrtvy" + body type) on the ragdoll's head.</summary>
    public const string DeadFacePref = "ragdoll/head_ragdoll/head_pref/tvar_pref";

    /// <summary>Screams and shots every person can play.</summary>
    public static readonly string[] Sounds =
    {
        "rev_muz01", "rev_muz02", "rev_muz03", "rev_muz04", "rev_muz05", "rev_zena01", "rev_zena02",
        "vystrel01", "vystrel02", "vystrel03", "vystrel04", "vystrel05", "vystrel06", "vystrel08", "buch",
    };

    /// <summary>A kind of person a level can place: its family of looks and its weapon.</summary>
    public sealed record Kind(string Prefab, string RootName, string Automatika, int Weapon);

    public static readonly Kind Civilian = new("panko", "panko_clovek", nastav_panka_skript.Clovek, 0);
    public static readonly Kind Police = new("panko_police", "panko_policajt", nastav_panka_skript.Policajt, 1);
    public static readonly Kind Robos = new("panko_robos", "panko_robos", nastav_panka_skript.Robos, 4);
    public static readonly Kind[] Kinds = { Civilian, Police, Robos };

    /// <summary>Makes the persons placeable by level files ("panko", "panko_police", "panko_robos").</summary>
    public static void Register(PrefabCatalogue catalogue)
    {
        foreach (var k in Kinds)
        {
            var kind = k;
            catalogue.Add(kind.Prefab, "objekty/pankovia", (s, parent) => Build(s, parent, kind));
        }
    }

    // ---------------- the person ----------------

    public static SceneObject Build(Scene s, SceneObject? parent, Kind kind, Action<nastav_panka_skript>? setup = null)
    {
        var layers = GameLayers.DefinePhysics(s.Engine.GetSystem<PhysicsWorld>().Layers);
        var clips = s.Engine.GetService<IClipLibrary>() ?? SoundBank.Default;
        var root = s.CreateObject(kind.RootName, parent);
        root.Layer = layers.Panko;

        Skeleton(s, root, withBodies: true, layers);
        Lifebar(root, root.Find(nastav_panka_skript.TorsoBone)!);
        Flames(root, root.Find(nastav_panka_skript.TorsoBone)!);

        var g = root.CreateChild("gramec");
        g.AddComponent<PlaySound>();
        foreach (var n in Sounds) SoundPlayers.AddSource(g, n, clips);

        var pad = root.CreateChild("detektor_pad");
        pad.Layer = GameLayers.PankoPad;
        pad.AddComponent<BoxCollider>(b => { b.Size = new Vector2(0.44f, 0.3f); b.Offset = new Vector2(0, 0.02f); b.IsTrigger = true; });
        pad.AddComponent<dotyk_skript>(d => d.tagy = new[] { "poda" });

        root.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.FreezeRotation = true; b.Mass = Mass; b.Interpolate = true; });
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Direction = CapsuleDirection.Vertical;
            c.Size = new Vector2(CapsuleWidth, CapsuleHeight);
            c.Offset = new Vector2(0, CapsuleHeight / 2);
            c.Friction = 0.4f;
        });
        // enabled so that it binds its bones while the level loads; the controller pauses it until the person wakes
        root.AddComponent<Animator>(a => a.Controller = PersonAnimation.Controller);
        root.AddComponent<PersonWardrobe>();
        root.AddComponent<nastav_panka_skript>(n =>
        {
            n.automatika = kind.Automatika;
            n.typ_zbran = kind.Weapon;
            n.zbran_po_odmrznuti = Math.Max(1, kind.Weapon);
            setup?.Invoke(n);
        });
        // our root is at the feet, so the person stands up with its feet where the ragdoll's hip lies
        root.AddComponent<panko_controller>(p => p.vyska_vstavania = 0.78f - PersonRig.HipHeight);
        return root;
    }

    /// <summary>
    /// The person copy the T-rex holds in its mouth, "panko_zradlo": the skeleton with the set-up and the
    /// wardrobe but no controller, no body and no colliders. The mouth copies a caught person's looks onto
    /// it and calls <c>nastav_obrazky</c> and <c>nastav_hladiny</c>; it hides itself at its first run.
    /// </summary>
    public static SceneObject BuildPuppet(Scene s, SceneObject parent, string name = "panko_zradlo")
    {
        var root = s.CreateObject(name, parent);
        Skeleton(s, root, withBodies: false, default);
        root.AddComponent<PersonWardrobe>();
        root.AddComponent<nastav_panka_skript>(n => { n.automatika = "zradlo"; n.typ_zbran = 0; n.kukanie_na_rexa = false; });
        return root;
    }

    /// <summary>The "zdroje/nositel" template that holds the thrown-out-of-a-vehicle clip for the passengers.</summary>
    public static SceneObject BuildNositel(Scene s, SceneObject zdroje)
    {
        var o = s.CreateObject("nositel", zdroje);
        o.AddComponent<nositel_skript>(n => n.anim_clip_panko_odpadni_chrbat = PersonAnimation.OdpadniChrbatClip);
        return o;
    }

    // ---------------- parts ----------------

    static readonly Dictionary<string, (float Mass, Shape Shape)> RagdollBodies = new()
    {
        ["hip"] = (2.0f, new Shape(0, 0.32f, 0.2f, 0, -0.02f)),
        ["torso"] = (6.0f, new Shape(1, 0.32f, 0.56f, 0, 0.2f)),
        ["head"] = (1.5f, new Shape(2, 0.2f, 0, 0.03f, 0.22f)),
        ["arm"] = (0.5f, new Shape(1, 0.11f, 0.3f, 0, -0.13f)),
        ["lowerarm"] = (0.4f, new Shape(1, 0.1f, 0.27f, 0, -0.12f)),
        ["hand"] = (0.2f, new Shape(2, 0.06f, 0, 0.01f, -0.05f)),
        ["leg"] = (1.2f, new Shape(1, 0.17f, 0.38f, 0, -0.16f)),
        ["lowerleg"] = (0.8f, new Shape(1, 0.13f, 0.34f, 0, -0.15f)),
        ["foot"] = (0.3f, new Shape(0, 0.22f, 0.08f, 0.04f, -0.05f)),
    };

    /// <summary>A collider: kind 0 box, 1 vertical capsule, 2 circle (A = radius).</summary>
    readonly record struct Shape(int Kind, float A, float B, float X, float Y);

    /// <summary>Each ragdoll part's parent part and hinge limits (degrees, relative to the pose it falls in).</summary>
    static readonly Dictionary<string, (string Parent, float Lower, float Upper)> Hinges = new()
    {
        ["torso"] = ("hip", -35, 30), ["head"] = ("torso", -40, 40),
        ["arm"] = ("torso", -120, 170), ["lowerarm"] = ("arm", -10, 150), ["hand"] = ("lowerarm", -40, 40),
        ["arm2"] = ("torso", -120, 170), ["lowerarm2"] = ("arm2", -10, 150), ["hand2"] = ("lowerarm2", -40, 40),
        ["leg"] = ("hip", -90, 120), ["lowerleg"] = ("leg", -150, 5), ["foot"] = ("lowerleg", -30, 30),
        ["leg2"] = ("hip", -90, 120), ["lowerleg2"] = ("leg2", -150, 5), ["foot2"] = ("lowerleg2", -30, 30),
    };

    /// <summary>Every node of the person rig, the untagged sprites (guns, muzzle flashes), and for a real person the ragdoll's physics.</summary>
    static void Skeleton(Scene s, SceneObject root, bool withBodies, GameLayers.Physics layers)
    {
        var sheet = PersonRig.Sheet;
        var nodes = Scenes.TrexFigure.Nodes(s, root, sheet);
        foreach (var part in sheet.Parts)
        {
            if (part.Tag != null || part.IsMask) continue;
            SceneObject holder;
            if (nodes.TryGetValue(part.Path, out var own)) holder = own;
            else
            {
                if (!nodes.TryGetValue(part.ParentPath, out var parent)) continue;
                holder = s.CreateObject(part.ObjectName, parent);
                holder.Transform.LocalPosition = part.LocalOffset;
                holder.Transform.LocalRotation = part.LocalRotation;
                nodes[part.Path] = holder;
            }
            holder.AddComponent<SpriteRenderer>(r => { r.SpriteName = part.Sprite; r.SortingLayerName = sheet.SortingLayer; r.SortingOrder = part.Order; });
            if (!part.StartsActive) holder.SetActive(false);
        }

        // the calm face over the terrified one: shown until the person wakes (the clips switch it)
        var face = s.CreateObject("tvar_pref", nodes[FacePref[..FacePref.LastIndexOf('/')]]);
        if (!withBodies) face.SetActive(false);
        // the dead face on the ragdoll's head, shown once the person has died
        if (withBodies) s.CreateObject("tvar_pref", nodes["ragdoll/head_ragdoll/head_pref"]).SetActive(false);

        // the held guns: bodies that lie still until the gun is dropped
        for (int k = 1; k <= PersonArt.Weapons; k++)
        {
            var w = nodes[nastav_panka_skript.Zbran + "/zbran" + PersonArt.Two(k)];
            WeaponAnimator(w);
            if (!withBodies) continue;
            var puska = w.Find("w_arm_bone/w_lowerarm_bone/w_hand_bone/puska")!;
            puska.Layer = layers.Crepina;
            var (len, my) = PersonRig.Guns[k];
            puska.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.Mass = 0.6f; b.Simulated = false; });
            puska.AddComponent<BoxCollider>(b => { b.Size = new Vector2(len + 0.1f, 0.14f); b.Offset = new Vector2(len / 2 - 0.03f, my); });
            puska.AddComponent<Tavuko.Game.world.predmet_vlastnosti>();
        }

        // the plain arms' targets ride on their hands
        const string T = nastav_panka_skript.TorsoBone;
        if (withBodies)
        {
            var hand = nodes[T + "/arm_bone/lowerarm_bone/hand_bone"].Transform;
            var hand2 = nodes[T + "/arm2_bone/lowerarm2_bone/hand2_bone"].Transform;
            nodes["iks/arm_ik"].AddComponent<PersonHandTarget>(h => h.hand = hand);
            nodes["iks/arm2_ik"].AddComponent<PersonHandTarget>(h => h.hand = hand2);
        }

        var ragdoll = nodes["ragdoll"];
        foreach (var (slot, _, word) in PersonRig.Slots)
        {
            var part = nodes["ragdoll/" + slot + "_ragdoll"];
            if (!withBodies) continue;
            part.Layer = layers.Panko;
            var (mass, shape) = RagdollBodies[word];
            part.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.Mass = mass; b.AngularDrag = 0.8f; b.LinearDrag = 0.1f; });
            switch (shape.Kind)
            {
                case 0: part.AddComponent<BoxCollider>(c => { c.Size = new Vector2(shape.A, shape.B); c.Offset = new Vector2(shape.X, shape.Y); c.Friction = 0.8f; }); break;
                case 1: part.AddComponent<CapsuleCollider>(c => { c.Direction = CapsuleDirection.Vertical; c.Size = new Vector2(shape.A, shape.B); c.Offset = new Vector2(shape.X, shape.Y); c.Friction = 0.8f; }); break;
                default: part.AddComponent<CircleCollider>(c => { c.Radius = shape.A; c.Offset = new Vector2(shape.X, shape.Y); c.Friction = 0.8f; }); break;
            }
            part.AddComponent<target_skript>(t => t.target = root);
        }
        if (withBodies)
            foreach (var (slot, (parentSlot, lo, hi)) in Hinges)
            {
                var part = nodes["ragdoll/" + slot + "_ragdoll"];
                var other = nodes["ragdoll/" + parentSlot + "_ragdoll"].GetComponent<RigidBody>();
                part.AddComponent<HingeJoint>(h => { h.ConnectedBody = other; h.Anchor = Vector2.Zero; h.UseLimits = true; h.SetLimits(lo, hi); });
                float rest = Tavuko.Platform.Core.Transform.NormalizeAngle(part.Transform.LocalRotation - other!.Transform.LocalRotation);
                part.AddComponent<ragdoll_klb>(k => { k.kludovy_uhol = rest; k.dolny = lo; k.horny = hi; });
            }
        _ = ragdoll;
    }

    // each weapon plays "vystrel" on a shot: a kick of the gun and the muzzle flash for a moment
    static void WeaponAnimator(SceneObject weapon)
    {
        const string gun = "w_arm_bone/w_lowerarm_bone/w_hand_bone/puska";
        var shot = AnimationClip.Build("vystrel", 0.14f).Ease(KeyEase.EaseInOut)
            .Active(gun + "/ustie/muzzle", (0, true), (0.07f, false))
            .Move(gun, (0, 0, -0.07f), (0.03f, -0.05f, -0.06f), (0.14f, 0, -0.07f))
            .Done();
        var idle = AnimationClip.Build("pokoj", 0.5f, loop: true).Active(gun + "/ustie/muzzle", (0, false)).Move(gun, (0, 0, -0.07f)).Done();
        var c = AnimatorController.Build("person weapon")
            .State("pokoj", idle).State("vystrel", shot)
            .Transition("vystrel", "pokoj", t => t.ExitTime(1).Cut())
            .Done();
        weapon.AddComponent<Animator>(a => a.Controller = c);
    }

    static void Lifebar(SceneObject root, SceneObject torso)
    {
        var bar = root.CreateChild("lifebar");
        bar.Transform.LocalPosition = LifebarAt;
        // it floats over the torso, and over the ragdoll's torso while the person lies
        var over = LifebarAt - torso.Transform.Position + root.Transform.Position;
        bar.AddComponent<Tavuko.Game.trex.bar_skript>(b => { b.target1 = torso; b.offset = over; });
        Sprite(bar, "panko_bar_ram", 0);
        Sprite(bar.CreateChild("bar_zaklad"), "panko_bar_lesk", -10);
        var fill = bar.CreateChild("bar_maska");
        fill.Transform.LocalPosition = new Vector2(-PersonGear.BarWidth / 2, 0);
        Sprite(fill, "panko_bar_vypln", -20);
        Sprite(bar.CreateChild("bar_podklad"), "panko_bar_podklad", -30);
        var arrowHolder = bar.CreateChild("sipka_lifebar");
        arrowHolder.Transform.LocalPosition = new Vector2(0, 0.14f);
        Sprite(arrowHolder.CreateChild("sipka02"), "panko_sipka", -5);
        arrowHolder.SetActive(false);
        foreach (var r in bar.GetComponentsInChildren<SpriteRenderer>(true)) r.Alpha = 0;
    }

    static void Sprite(SceneObject o, string sprite, int order) =>
        o.AddComponent<SpriteRenderer>(r => { r.SpriteName = sprite; r.SortingLayerName = "canvas"; r.SortingOrder = order; });

    static void Flames(SceneObject root, SceneObject torso)
    {
        var f = root.CreateChild("flames");
        f.Transform.LocalPosition = new Vector2(0, 1.0f);
        f.AddComponent<Tavuko.Game.weapons.flames_skript>(fl => fl.target1 = torso);
        f.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "effect/ohen01"; p.SortingLayerName = "panko_vpredu"; p.SortingOrder = 9999; p.PlayOnAwake = false;
            p.Looping = true; p.Duration = 1f; p.RateOverTime = 24; p.LifetimeMin = 0.3f; p.LifetimeMax = 0.6f;
            p.SpeedMin = 0.6f; p.SpeedMax = 1.6f; p.Direction = 90; p.Spread = 25; p.SizeMin = 0.35f; p.SizeMax = 0.6f; p.EndSizeScale = 0.3f;
            p.StartColor = new Color(1f, 0.85f, 0.4f, 0.95f); p.EndColor = new Color(0.9f, 0.25f, 0.05f, 0f);
        });
    }
}
