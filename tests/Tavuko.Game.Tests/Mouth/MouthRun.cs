using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Game.flow;
using Tavuko.Game.people;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Game.weapons;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Mouth;

/// <summary>
/// A real level with the T-rex standing still, touches on joystick 2, and small fixtures (a person,
/// items, a car) placed in the mouth's reach.
/// </summary>
public sealed class MouthRun : IDisposable
{
    public readonly LevelRun Run;
    public Engine E => Run.E;
    const int Finger = 7;

    public MouthRun(string level = "level002", double settle = 1.2)
    {
        Run = new LevelRun(level);
        Run.Run(settle);
    }

    public void Dispose() => Run.Dispose();

    public dino_controller Rex => E.FindRequired("trex").GetComponent<dino_controller>()!;
    public SceneObject HeadObj => E.FindRequired("trex/" + dino_controller.HeadPath);
    public Animator Head => HeadObj.GetComponent<Animator>()!;
    public SceneObject Huba => HeadObj.Find("huba")!;
    public dotyk_huba Sensor => Huba.GetComponent<dotyk_huba>()!;
    public _ovladanie Controls => E.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;
    public Animator PersonPuppet => HeadObj.Find("panko_zradlo")!.GetComponent<Animator>()!;
    public SceneObject Items => HeadObj.Find("predmet_zradlo")!;
    public int Score => Run.Game.score_level;

    Vector2 JoystickTwo
    {
        get
        {
            var layout = E.GetService<IControlLayout>()!;
            Assert.True(layout.TryGetJoystick(2, out var c, out _));
            return c;
        }
    }

    public void Press() => Run.Input.Down(Finger, JoystickTwo);
    public void Lift() => Run.Input.Lift(Finger);
    public void Step(int frames = 1) => Run.Step(frames);
    public void Wait(double seconds) => Run.Run(seconds);

    /// <summary>Holds joystick 2 for <paramref name="frames"/> frames, lets go and steps one more frame.</summary>
    public void Bite(int frames = 24)
    {
        Press();
        Step(frames);
        Lift();
        Step();
    }

    /// <summary>A full bite, then time for the jaws to shut (the catch comes a few frames after the release).</summary>
    public void BiteAndSettle(int frames = 24) { Bite(frames); Step(12); }

    public bool Playing(string sound) => E.FindRequired("trex/gramec").Find(sound)!.GetComponent<AudioSource>()!.IsPlaying;

    // ---------------- fixtures ----------------

    static int _n;

    static T Body<T>(SceneObject o, Vector2 size, bool simulated = false) where T : Collider, new()
    {
        o.AddComponent<RigidBody>(b => { b.BodyType = simulated ? RigidBodyType.Dynamic : RigidBodyType.Kinematic; });
        var c = o.AddComponent<T>();
        if (c is BoxCollider box) box.Size = size;
        return c;
    }

    /// <summary>Whatever is placed at the mouth stays there: the mouth is where the head is now.</summary>
    public Vector2 MouthAt => Huba.Transform.Position;

    /// <summary>A person at the mouth: its collider is the person object itself, named with "panko".</summary>
    public panko_controller Person(bool alive = true, bool woman = false, string name = "panko")
    {
        var o = E.ActiveScene.CreateObject(name + "_fixture" + (++_n));
        o.Layer = E.GetSystem<PhysicsWorld>().Layers.IndexOf("panko");
        o.Transform.Position = MouthAt;
        Body<BoxCollider>(o, new Vector2(0.6f, 1.6f));
        var setup = o.AddComponent<nastav_panka_skript>(s => { s.zena = woman; s.typ_string = "03"; s.typ_vlasy_string = "05"; s.typ_kosela_string = "07"; });
        var pc = o.AddComponent<panko_controller>(p => p.zivot = alive ? 100 : 0);
        return pc;
    }

    /// <summary>An item at the mouth whose name decides what it is.</summary>
    public SceneObject Item(string name, bool simulated = false)
    {
        var o = E.ActiveScene.CreateObject(name);
        o.Transform.Position = MouthAt + new Vector2(0.2f, 0);
        Body<BoxCollider>(o, new Vector2(0.8f, 0.8f), simulated);
        o.AddComponent<SpriteRenderer>(r => r.SpriteName = "item/sud_plechovy01");
        return o;
    }

    public SceneObject Rocket(bool moving = true, bool mine = false)
    {
        var o = Item("raketa01_fixture");
        o.AddComponent<raketa_skript>(r => { r.v_pohybe = moving; r.moja_strela = mine; r.rychlost = 5; });
        var seeker = o.CreateChild("detektor_raketa");
        seeker.AddComponent<detektor_raketa>(d => d.target = E.FindRequired("trex"));
        seeker.SetActive(false);
        o.CreateChild("chvost").SetActive(false);
        o.CreateChild("nitro_snd").SetActive(false);
        return o;
    }

    public SceneObject AmmoBox(string weapon, int shots)
    {
        var o = Item("ammobox_" + weapon + "_fixture");
        o.AddComponent<ammobox_skript>(a => a.pocet_nabojov = shots);
        return o;
    }

    /// <summary>
    /// A car "auto_fixture" (body "karoseria" with the colour <paramref name="farba"/>) and its puppets
    /// "auto_fixture" and "naopak_auto_fixture" in the mouth's container, each with colours 01 and 02 and a wreck.
    /// </summary>
    public (SceneObject Car, SceneObject Puppet, SceneObject Mirrored) Car(int farba, bool facingLeft = false, bool truck = false)
    {
        SceneObject Puppet(string name)
        {
            var existing = Items.Find(name);
            if (existing != null) return existing;
            var p = Items.CreateChild(name);
            p.AddComponent<SortingGroup>();
            p.AddComponent<auto_skript>();
            var body = p.CreateChild("karoseria");
            body.AddComponent<RigidBody>(b => b.BodyType = RigidBodyType.Kinematic);
            body.AddComponent<BoxCollider>(b => b.Size = new Vector2(2, 1));
            foreach (var f in new[] { "farba01", "farba02" }) body.CreateChild(f).AddComponent<SpriteRenderer>(r => r.SpriteName = "item/sud_plechovy01");
            var wreck = body.CreateChild("vrak");
            wreck.AddComponent<SpriteRenderer>(r => r.SpriteName = "item/sud_plechovy01");
            wreck.AddComponent<RigidBody>();
            wreck.AddComponent<BoxCollider>(b => b.Size = new Vector2(2, 1));
            wreck.SetActive(false);
            p.SetActive(false);
            return p;
        }
        var puppet = Puppet("auto_fixture");
        var mirrored = Puppet("naopak_auto_fixture");

        // the real car is named like its puppet; the mirrored view is "naopak_" + that name
        var car = E.ActiveScene.CreateObject("auto_fixture");
        car.Transform.Position = MouthAt + new Vector2(0.4f, 0);
        if (facingLeft) car.Transform.LocalScale = new Vector2(-1, 1);
        car.AddComponent<auto_skript>(a => { a.farba_auta = farba; a.kamion = truck; a.koef_vydrz = 2; });
        var karoseria = car.CreateChild("karoseria");
        Body<BoxCollider>(karoseria, new Vector2(2, 1));
        karoseria.CreateChild("farba01").AddComponent<SpriteRenderer>(r => r.SpriteName = "item/sud_plechovy01");
        return (car, puppet, mirrored);
    }
}
