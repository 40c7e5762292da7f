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


    static T Body<T>(SceneObject o, Vector2 size, bool simulated = false) where T : Collider, new()
    {
        o.AddComponent<RigidBody>(b => { b.BodyType = simulated ? RigidBodyType.Dynamic : RigidBodyType.Kinematic; });
        var c = o.AddComponent<T>();
        if (c is BoxCollider box) box.Size = size;
        return c;
    }

    /// <summary>Whatever is placed at the mouth stays there: the mouth is where the head is now.</summary>
    public Vector2 MouthAt => Huba.Transform.Position;

    /// <summary>
    /// A real person (the civilian prefab) held still at the mouth: its body is kinematic and its
    /// controller switched off, so it neither falls nor flees. The set-up has dressed it.
    /// </summary>
    public panko_controller Person(bool alive = true, bool woman = false)
    {
        var o = Tavuko.Content.Prefabs.PersonPrefab.Build(E.ActiveScene, E.FindRequired("objekty/pankovia"), Tavuko.Content.Prefabs.PersonPrefab.Civilian);
        var pc = o.GetComponent<panko_controller>()!;
        pc.Enabled = false;
        var rb = o.GetComponent<RigidBody>()!;
        rb.BodyType = RigidBodyType.Kinematic;
        o.Transform.Position = MouthAt - new Vector2(0, 0.9f);
        Step();
        rb.Position = MouthAt - new Vector2(0, 0.9f);
        rb.Velocity = Vector2.Zero;
        var setup = o.GetComponent<nastav_panka_skript>()!;
        setup.zena = woman;
        pc.zivot = alive ? 100 : 0;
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

    /// <summary>A real enemy rocket from the store, held still at the mouth (its flight switched off) and "flying".</summary>
    public SceneObject Rocket(bool moving = true, bool mine = false)
    {
        var o = E.Instantiate(E.Resources.Load("raketa01"), E.FindRequired("strely"));
        o.Name = "raketa01";
        var r = o.GetComponent<raketa_skript>()!;
        r.Enabled = false;
        r.v_pohybe = moving;
        r.moja_strela = mine;
        var rb = o.GetComponent<RigidBody>()!;
        rb.BodyType = RigidBodyType.Kinematic;
        o.Transform.Position = MouthAt + new Vector2(0.3f, 0);
        o.SetActive(true);
        if (o.Find("detektor_raketa")?.GetComponent<detektor_raketa>() is { } seeker) seeker.target = E.FindRequired("trex");
        return o;
    }

    public SceneObject AmmoBox(string weapon, int shots)
    {
        var o = Item("ammobox_" + weapon + "_fixture");
        o.AddComponent<ammobox_skript>(a => a.pocet_nabojov = shots);
        return o;
    }

    /// <summary>
    /// A real car "auto01" (or the truck) held still with its body at the mouth: every body kinematic.
    /// Its colour is set to <paramref name="farba"/> after its own set-up has chosen one.
    /// </summary>
    public (SceneObject Car, SceneObject Puppet, SceneObject Mirrored) Car(int farba, bool facingLeft = false, bool truck = false)
    {
        var objekty = E.FindRequired("objekty");
        var car = truck ? Tavuko.Content.Prefabs.VehiclePrefabs.BuildKamion(E.ActiveScene, objekty) : Tavuko.Content.Prefabs.VehiclePrefabs.BuildCar(E.ActiveScene, objekty, "auto01");
        if (facingLeft) car.Transform.LocalScale = new Vector2(-car.Transform.LocalScale.X, car.Transform.LocalScale.Y);
        foreach (var rb in car.GetComponentsInChildren<RigidBody>(true)) rb.BodyType = RigidBodyType.Kinematic;
        var body = car.FindRequired("karoseria");
        car.Transform.Position += MouthAt + new Vector2(0.6f, 0) - body.Transform.Position;
        Step();
        car.GetComponent<auto_skript>()!.farba_auta = farba;
        return (car, Items.Find("auto01")!, Items.Find("naopak_auto01")!);
    }
}
