using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Audio;
using Tavuko.Content.Rigs;
using Tavuko.Content.Scenes;
using Tavuko.Game.menu;
using Tavuko.Game.trex;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// The player's T-rex "trex": a rigid body (mass 1, rotation frozen) with its capsule "trex" on "trex_coll",
/// the controller and contact counters, the drawn rig "trex_anim" with the body state machine, the foot,
/// ramp and heel sensors, the mouth trigger and its sound player "gramec".
/// </summary>
public static class TrexPrefab
{
    /// <summary>
    /// What the T-rex stands on: the ground and floors ("poda"), and whatever solid lies about — car roofs,
    /// crates ("drevo"), boxes and barrels — so that on top of them it can still walk off and jump.
    /// </summary>
    static readonly string[] StandOn = { "poda", "drevo", "Untagged" };

    /// <summary>Mass of the body: the walking force 70 brings it to 10 units/s in about 0.15 s, the jump lifts it about 2.6 units.</summary>
    public const float Mass = 1f;
    /// <summary>How much the aim bends the neck over the clips' own head motion.</summary>
    public const float HeadIkWeight = 0.6f;
    public const float CapsuleWidth = 1.7f, CapsuleTop = 1.6f;

    /// <summary>Sounds the body's clips play through <c>zahraj_shoot</c>.</summary>
    public static readonly string[] ClipSounds = { TrexAnimation.StepSound };

    /// <summary>Builds the T-rex in <paramref name="s"/> with its feet at <paramref name="feet"/>.</summary>
    // the sensors and hit shapes weigh nothing: the body's balance is the capsule's alone, so the
    // T-rex hangs upright from the crane in the first level
    public static SceneObject Build(Scene s, Vector2 feet, GameLayers.Physics layers, IClipLibrary clips, IEnumerable<string> sounds)
    {
        float below = TrexRig.GroundBelowRoot;
        var rex = s.CreateObject("trex");
        rex.Layer = layers.TrexColl;
        rex.Transform.Position = feet + new Vector2(0, below);
        rex.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.FreezeRotation = true; b.Mass = Mass; b.Interpolate = true; });
        // the capsule's lowest point is the feet
        rex.AddComponent<CapsuleCollider>(c =>
        {
            c.Direction = CapsuleDirection.Vertical;
            c.Size = new Vector2(CapsuleWidth, below + CapsuleTop);
            c.Offset = new Vector2(0, (CapsuleTop - below) / 2);
            c.Friction = 0.4f;
        });
        rex.AddComponent<dino_controller>();
        rex.AddComponent<dotyk_skript>(d => d.tagy = StandOn);
        rex.AddComponent<dotyk_platforma>();

        var g = s.CreateObject("gramec", rex);
        g.AddComponent<PlaySound>();
        // the game listens from the T-rex: what is left or right of it on screen is heard there
        rex.AddComponent<Tavuko.Platform.Audio.AudioEar>();
        foreach (var n in sounds) SoundPlayers.AddSource(g, n, clips);
        foreach (var n in ClipSounds) SoundPlayers.AddSource(g, n, clips);

        TrexFigure.Assemble(s, rex, TrexRig.Sheet);

        TrexRagdoll.Build(rex.Find("trex_ragdoll")!, layers);
        TrexHitColliders.Build(s, rex, layers);

        var anim = rex.Find(TrexRig.Anim)!;
        anim.AddComponent<animacne_eventy_rex>();
        anim.AddComponent<IkGroup>();
        anim.AddComponent<Animator>(a => a.Controller = TrexAnimation.Body);
        // the neck bends so that the mouth reaches "head_ik", mixed with the clips' head motion
        rex.Find(TrexRig.Anim + "/head_ik")!.AddComponent<LimbSolver>(l =>
        {
            l.JointPaths = new[] { "hips/spine/neck", "hips/spine/neck/head", "hips/spine/neck/head/huba" };
            l.Weight = HeadIkWeight; l.Damping = 0.35f; l.BendPositive = false;
        });

        // the foot detector: a thin trigger under the soles
        var pad = s.CreateObject("detektor_pad", rex);
        pad.Layer = layers.Senzor;
        pad.Transform.LocalPosition = new Vector2(0, -below);
        pad.AddComponent<BoxCollider>(b => { b.Size = new Vector2(1.2f, 0.3f); b.IsTrigger = true; b.Density = 0; });
        pad.AddComponent<dotyk_skript>(d => d.tagy = StandOn);

        // the ramp detector: a wider trigger round the feet that neither turns nor mirrors with the body
        var walker = s.CreateObject("detektor_walker", rex);
        walker.Layer = layers.Senzor;
        walker.Transform.LocalPosition = new Vector2(0, -below + 0.3f);
        walker.AddComponent<BoxCollider>(b => { b.Size = new Vector2(2.4f, 0.9f); b.IsTrigger = true; b.Density = 0; });
        walker.AddComponent<dotyk_walker>();

        // the mouth: a trigger off the T-rex's hit layer (the controller sets its radius per level)
        var huba = rex.Find(TrexRig.Head + "/huba")!;
        huba.Layer = layers.Senzor;
        huba.AddComponent<CircleCollider>(c => { c.Radius = 2f; c.IsTrigger = true; c.Density = 0; });

        var heel = rex.Find(TrexRig.Anim + "/iks/r_foot_ik/r_toes_ik/detektor_pata")!;
        heel.Layer = layers.Senzor;
        heel.AddComponent<CircleCollider>(c => { c.Radius = 0.5f; c.IsTrigger = true; c.Density = 0; });
        heel.AddComponent<dotyk_pata>();
        MouthPrefab.Build(s, rex, clips);
        return rex;
    }
}
