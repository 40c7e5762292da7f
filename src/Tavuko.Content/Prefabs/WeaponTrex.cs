/*
 * Turns an already built T-rex rig into an armed one by adding components to objects found by
 * name; the guns themselves are not created here. Arm is the entry point: it hangs the sounds,
 * then equips the three hip guns, the spark and smoke emitters and the flame, and last sets the
 * starting weapons. Loose gives each hip gun its dormant physics, and the static clip, controller
 * and tables supply the data Arm hands out.
 */
using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Audio;
using Tavuko.Content.Rigs;
using Tavuko.Game.trex;
using Tavuko.Game.util;
using Tavuko.Game.weapons;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// Arms the T-rex: the behaviours of the minigun, laser gun and rocket launcher on its hips (with the
/// barrel spin, the rocket reload, flashes, launch smoke and the bodies a dropped gun falls with), the
/// flamethrower at its mouth with the low-fuel smoke, the sparks of a gun falling off, the guns' sounds
/// and the weapons a level starts with.
/// </summary>
public static class WeaponTrex
{
    /// <summary>
    /// Arm adds one audio source per name to the "gramec" object.
    /// </summary>
    public static readonly string[] Zvuky =
    {
        "reload", "minigun_start", "minigun_loop", "minigun_stop", "minigun_stop2", "strela_laser01",
        "vystrel08", "buch", "nitro_loop", "metal_break2",
    };

    /// <summary>Weapons the T-rex carries when a level starts, by level number (levels not listed start unarmed).</summary>
    public static readonly Dictionary<int, string[]> StartZbrane = new()
    {
        [1] = new[] { "firegun 150" },
    };

    /// <summary>
    /// Fakes the spin by squashing the barrel's height from 1 to 0.86 and back within 0.12 s. The
    /// first and last keys match, so the loop has no jump. The "hlaven" path is relative to the
    /// minigun, which holds the ClipPlayer.
    /// </summary>
    public static readonly AnimationClip Roztocenie = AnimationClip.Build(minigun_skript.KlipRoztocenia, 0.12f, loop: true)
        .Scale("hlaven", KeyEase.Linear, (0, 1, 1), (0.06f, 1, 0.86f), (0.12f, 1, 1))
        .Done();

    /// <summary>
    /// Paths start at the launcher's "hlaven", where the Animator sits. The reload slides the
    /// rocket from x = -0.55 to 0 in 0.45 s, then cuts to the resting clip, which holds it at that
    /// same 0, so the switch doesn't show. No transition leads into "raketa_anim"; it has to be
    /// played directly.
    /// </summary>
    static readonly AnimatorController RaketaNabijanie = AnimatorController.Build("rocketgun")
        .State("rocketgun_pokoj", AnimationClip.Build("rocketgun_pokoj", 0.5f, loop: true).Move("hlaven2/raketa_anim", (0, 0, 0)).Done())
        .State("raketa_anim", AnimationClip.Build("raketa_anim", 0.45f).Ease(KeyEase.EaseInOut).Move("hlaven2/raketa_anim", (0, -0.55f, 0), (0.45f, 0, 0)).Done())
        .Transition("raketa_anim", "rocketgun_pokoj", t => t.ExitTime(1).Cut())
        .Done();

    /// <summary>
    /// Run once per T-rex, after its rig is complete: a second call would add the components again.
    /// </summary>
    public static void Arm(Scene s, SceneObject rex, GameLayers.Physics layers, IClipLibrary clips)
    {
        var g = rex.FindRequired("gramec");
        foreach (var n in Zvuky) SoundPlayers.AddSource(g, n, clips);

        var hips = rex.FindRequired(TrexRig.Hips);
        var mini = hips.FindRequired("minigun");
        mini.AddComponent<minigun_skript>();
        mini.AddComponent<ClipPlayer>(c => c.Clips = new[] { Roztocenie });
        Loose(mini, layers);
        Flash(mini.FindRequired("hlaven/muzzle"));

        var laser = hips.FindRequired("lasergun");
        laser.AddComponent<lasergun_skript>();
        Loose(laser, layers);

        var rocket = hips.FindRequired("rocketgun");
        rocket.AddComponent<rocketgun_skript>();
        Loose(rocket, layers);
        rocket.FindRequired("hlaven").AddComponent<Animator>(a => a.Controller = RaketaNabijanie);
        rocket.FindRequired("hlaven/buch").AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "fx/puff"; p.SortingLayerName = "rex"; p.SortingOrder = 70; p.Duration = 0.4f;
            p.Bursts.Add(new ParticleBurst(0, 14)); p.LifetimeMin = 0.5f; p.LifetimeMax = 1f; p.SpeedMin = 0.5f; p.SpeedMax = 2.2f;
            p.Direction = 90; p.Spread = 180; p.SizeMin = 0.3f; p.SizeMax = 0.6f; p.EndSizeScale = 2.4f; p.Drag = 2f;
            p.StartColor = new Color(0.92f, 0.9f, 0.86f, 0.85f); p.EndColor = new Color(0.6f, 0.6f, 0.62f, 0f);
        });

        hips.FindRequired("iskra_odpadni").AddComponent<ParticleSystem>(p =>
        {
            // Gravity takes 7 off the upward speed within the longest life of 0.5 s, so even the
            // fastest spark has stopped rising when it dies.
            p.SpriteName = "effect/iskra"; p.SortingLayerName = "rex"; p.SortingOrder = 80; p.Duration = 0.3f;
            p.Bursts.Add(new ParticleBurst(0, 16)); p.LifetimeMin = 0.2f; p.LifetimeMax = 0.5f; p.SpeedMin = 3; p.SpeedMax = 7;
            p.Direction = 90; p.Spread = 160; p.Gravity = new Vector2(0, -14); p.SizeMin = 0.08f; p.SizeMax = 0.16f;
            p.StartColor = new Color(1f, 0.93f, 0.6f); p.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
        });

        rex.FindRequired(TrexRig.Head + "/smoke_v_hube").AddComponent<ParticleSystem>(p =>
        {
            // At 9 puffs a second living at most 1.4 s, about 13 exist at once, well below the cap
            // of 30.
            p.SpriteName = "fx/puff"; p.SortingLayerName = "rex"; p.SortingOrder = 20; p.Looping = true; p.RateOverTime = 9;
            p.LifetimeMin = 0.8f; p.LifetimeMax = 1.4f; p.SpeedMin = 0.4f; p.SpeedMax = 1f; p.Direction = 90; p.Spread = 25;
            p.SizeMin = 0.25f; p.SizeMax = 0.4f; p.EndSizeScale = 2.5f; p.MaxParticles = 30;
            p.StartColor = new Color(0.35f, 0.33f, 0.33f, 0.7f); p.EndColor = new Color(0.5f, 0.5f, 0.5f, 0f);
        });
        rex.FindRequired(TrexRig.Head + "/plamen").AddComponent<firegun_skript>();

        // The level number comes from the scene's name; for an unlisted level the weapon list is
        // left untouched. The array is copied into a new list so changes during play can't reach
        // the shared table.
        if (StartZbrane.TryGetValue(_moje.levelka_podla_nazvu(s.Name), out var start))
            rex.GetComponent<dino_controller>()!.weapon_bary_string = new List<string>(start);
    }

    // carried guns are out of the physics; a dropped copy falls on the debris layer
    static void Loose(SceneObject gun, GameLayers.Physics layers)
    {
        gun.Layer = layers.Crepina;
        gun.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.Simulated = false; b.Mass = 2f; b.AngularDrag = 0.5f; });
        // With this offset the box spans x from -0.1 to 1.3 and y from -0.3 to 0.2, so it lies
        // mostly ahead of the gun's origin. All three guns share it.
        gun.AddComponent<BoxCollider>(c => { c.Size = new Vector2(1.4f, 0.5f); c.Offset = new Vector2(0.6f, -0.05f); c.Friction = 0.6f; });
    }

    static void Flash(SceneObject flash) => flash.AddComponent<muzzle_skript>();
}
