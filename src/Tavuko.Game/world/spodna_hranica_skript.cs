using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.world;

/// <summary>
/// The kill floor under the level: whatever falls below <see cref="hranica_y"/> leaves the level.
/// A person is gone: an unarmed one got away (the food escaped, as at a side border), an armed one is
/// simply dead. A falling T-rex dies. Props, vehicles and debris are removed so they stop costing.
/// </summary>
public sealed class spodna_hranica_skript : Component
{
    /// <summary>The floor's height; the level puts it well below its lowest ground.</summary>
    public float hranica_y = -20f;
    /// <summary>Seconds between two looks.</summary>
    public float interval = 0.25f;
    /// <summary>How far down and how wide the look for fallen bodies reaches.</summary>
    public const float Hlbka = 2000f, Sirka = 20000f;
    public const string DovodUtek = "food escaped";

    float _cas;
    [NotCloned] zoradovac_pankov? _zoradovac;
    [NotCloned] dino_controller? _dc;
    [NotCloned] readonly List<Collider> _pod = new(32);

    protected override void OnFirstRun()
    {
        _zoradovac = Engine.Find("pankovia")?.GetComponent<zoradovac_pankov>();
        _dc = Engine.Find("trex")?.GetComponent<dino_controller>();
    }

    protected override void OnStep()
    {
        _cas += Time.FixedDeltaTime;
        if (_cas < interval) return;
        _cas = 0;
        skontroluj();
    }

    /// <summary>One look: the T-rex, the level's people, then every other moving body below the floor.</summary>
    public void skontroluj()
    {
        if (_dc != null && _dc.Exists() && _dc.zivot > 0 && _dc.Transform.Position.Y < hranica_y) _dc.zivot = 0;

        var people = _zoradovac?.pankovia;
        if (people != null)
            for (int i = people.Count - 1; i >= 0; i--)
            {
                var p = people[i];
                if (!p.Exists()) { people.RemoveAt(i); continue; }
                var pc = p.GetComponent<panko_controller>();
                if (pc == null || !p.ActiveInHierarchy) continue;
                if (Poloha(pc).Y >= hranica_y) continue;
                people.RemoveAt(i);
                vypadol_panko(pc);
            }

        var world = Engine.GetSystem<PhysicsWorld>();
        _pod.Clear();
        world.OverlapBox(new Vector2(Transform.Position.X, hranica_y - Hlbka / 2), new Vector2(Sirka, Hlbka), 0, _pod);
        for (int i = 0; i < _pod.Count; i++)
        {
            var c = _pod[i];
            if (c.IsRemoved || !c.Owner.Exists() || !c.Owner.ActiveInHierarchy) continue;
            var rb = c.AttachedRigidBody;
            if (rb == null || rb.BodyType != RigidBodyType.Dynamic) continue;
            vypadlo(c.Owner);
        }
        _pod.Clear();
    }

    /// <summary>Where the person is: its ragdoll's hip while it is knocked down, else its root.</summary>
    static Vector2 Poloha(panko_controller pc)
    {
        var hip = pc.ragdoll2.Exists() ? pc.hip_ragdoll2 : null;
        return hip.Exists() ? hip!.Transform.Position : pc.Transform.Position;
    }

    void vypadol_panko(panko_controller pc)
    {
        bool ozbrojeny = pc.nastavenie is { typ_zbran: not 0 };
        if (!ozbrojeny && !_game.level_skoncil) _game.Current?.failed_prid(DovodUtek);
        if (pc.ragdoll2.Exists()) Engine.Destroy(pc.ragdoll2!);
        Engine.Destroy(pc.Owner);
    }

    /// <summary>A body below the floor: the thing it belongs to goes (people and the T-rex are handled above).</summary>
    void vypadlo(SceneObject o)
    {
        if (o.GetComponentInParent<dino_controller>() != null || o.GetComponentInParent<trex_ragdoll_skript>() != null) return;
        if (o.GetComponentInParent<strela_skript>() != null) return;     // shots expire by themselves, into their pool
        if (o.GetComponentInParent<panko_controller>() != null) return;
        // the thing: the object placed in a container ("objekty", "bordel", the people's holder), or a root
        var thing = o;
        while (thing.Parent != null && !Kontajner(thing.Parent)) thing = thing.Parent;
        if (thing.Parent == null && JeRagdollPanka(thing)) return;
        if (thing.Parent == null && thing.Name is "objekty" or "bordel" or "zdroje" or "strely") return;
        Engine.Destroy(thing);
    }

    // the shots' holder is one too: a rocket or a bomb that falls out goes by itself, never the holder with the pool
    static bool Kontajner(SceneObject o) => o.Parent == null && o.Name is "objekty" or "bordel" or "strely" || o.Name == "pankovia";

    bool JeRagdollPanka(SceneObject root)
    {
        var people = _zoradovac?.pankovia;
        if (people == null) return false;
        for (int i = 0; i < people.Count; i++)
            if (people[i].GetComponent<panko_controller>() is { } pc && pc.ragdoll2 == root) return true;
        return false;
    }
}
