using System.Numerics;
using Tavuko.Content.Audio;
using Tavuko.Content.Rigs;
using Tavuko.Game.people;
using Tavuko.Game.trex;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// Everything the T-rex's jaws need on its head: the head's state machine with the gore events, the
/// mouth sensor, the person puppet "panko_zradlo", the item puppets under "predmet_zradlo", the mask
/// "maska_zradlo", the sparks "iskra" and "iskra_silna", and the mouth's sounds on "trex/gramec".
/// </summary>
public static class MouthPrefab
{
    /// <summary>The sounds the mouth and its clips play through the T-rex's sound player.</summary>
    public static readonly string[] Sounds =
    {
        "rev_rex01", "rev_rex02", "rev_rex03", "jaws_clap", "maso01", "maso02", "maso03",
        "rev_muz01", "rev_muz02", "rev_muz03", "rev_muz04", "rev_muz05", "rev_zena01", "rev_zena02",
        "metal_break", "lano", "hlt_rex01", "metal01", "metal02", "metal03",
    };

    /// <summary>Item puppets: the name (a prefix of the real items' names), the drawing and its turn in the jaws.</summary>
    public static readonly (string Name, string Sprite, float Turn, float Size)[] ItemPuppets =
    {
        ("sud_plechovy01", "item/sud_plechovy01", 90, 0.8f),
        ("sud_plechovy02", "item/sud_plechovy02", 90, 0.8f),
        ("raketa01", "shot/raketa01", 0, 1f),
        ("raketa02", "shot/raketa02", 0, 1f),
        ("ammobox_minigun", "item/ammobox_minigun", 0, 0.8f),
        ("ammobox_lasergun", "item/ammobox_lasergun", 0, 0.8f),
        ("ammobox_firegun", "item/ammobox_firegun", 0, 0.8f),
        ("ammobox_rocketgun", "item/ammobox_rocketgun", 0, 0.8f),
        ("maso_na_zozratie", "item/maso_na_zozratie", -10, 0.8f),
        ("stehno_na_zozratie", "item/stehno_na_zozratie", -10, 0.8f),
        ("klobasa_na_zozratie", "item/klobasa_na_zozratie", -10, 0.8f),
        ("ryba_na_zozratie", "item/ryba_na_zozratie", -10, 0.8f),
        ("burger_na_zozratie", "item/burger_na_zozratie", 0, 0.8f),
    };

    /// <summary>The person puppet's base sorting order on "zradlo".</summary>
    public const int PersonOrder = -500;
    /// <summary>How the person puppet hangs in the jaws: head down the throat, legs kicking out of the front.</summary>
    public const float PersonTurn = 70f, PersonScale = 1.3f;
    /// <summary>Where the hips sit from the mouth's point: forwards, at the lower teeth.</summary>
    public static readonly Vector2 PersonHips = new(0.55f, -0.3f);
    /// <summary>The person puppet's place among the head's drawings: above the lower jaw (9), below the upper jaw (12).</summary>
    public const int PersonBetweenJaws = 10;

    public static void Build(Scene s, SceneObject rex, IClipLibrary clips)
    {
        var head = rex.Find(TrexRig.Head) ?? throw new InvalidOperationException("the T-rex has no head");
        head.AddComponent<Animator>(a => a.Controller = MouthAnimation.Head);
        head.AddComponent<krv_huba_skript>();
        head.Find("huba")!.AddComponent<dotyk_huba>();

        var g = rex.Find("gramec")!;
        foreach (var n in Sounds)
            if (g.Find(n) == null) SoundPlayers.AddSource(g, n, clips);

        PersonPuppet(s, head.Find("panko_zradlo")!);
        var items = head.Find("predmet_zradlo")!;
        foreach (var (name, sprite, turn, size) in ItemPuppets) ItemPuppet(s, items, name, sprite, turn, size);
        // every car the level may hold, as it faces and mirrored
        foreach (var model in VehiclePrefabs.PuppetModels)
        {
            VehiclePrefabs.BuildPuppet(s, items, model, false).SetActive(false);
            VehiclePrefabs.BuildPuppet(s, items, model, true).SetActive(false);
        }
        items.SetActive(false);

        // the mouth's outline: not drawn, it becomes the puppets' mask on the first catch
        var mask = head.Find("maska_zradlo")!;
        mask.AddComponent<SpriteRenderer>(r => { r.SpriteName = "trex_maska_zradlo"; r.SortingLayerName = "rex"; r.SortingOrder = 11; r.Enabled = false; });

        Sparks(head.Find("iskra")!, 14, 6f, 0.5f);
        Sparks(head.Find("iskra_silna")!, 30, 9f, 0.7f);
    }

    static void Sparks(SceneObject o, int count, float speed, float life) =>
        o.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "fx/spark"; p.SetMaterial("addative"); p.SortingLayerName = "rex"; p.SortingOrder = 70;
            p.PlayOnAwake = false; p.Duration = 0.3f; p.Bursts.Add(new ParticleBurst(0, count));
            p.LifetimeMin = life * 0.5f; p.LifetimeMax = life; p.SpeedMin = speed * 0.4f; p.SpeedMax = speed;
            p.Direction = 60; p.Spread = 150; p.Gravity = new Vector2(0, -14); p.SizeMin = 0.08f; p.SizeMax = 0.18f; p.EndSizeScale = 0.3f;
            p.StartColor = new Color(1f, 0.95f, 0.6f); p.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
        });

    /// <summary>One item puppet: a sorting group holding the item's drawing.</summary>
    public static SceneObject ItemPuppet(Scene s, SceneObject holder, string name, string sprite, float turn, float size)
    {
        var o = s.CreateObject(name, holder);
        o.Transform.LocalRotation = turn;
        o.Transform.LocalScale = new Vector2(size);
        o.AddComponent<SortingGroup>(gr => { gr.SortingLayerName = "rex"; gr.SortingOrder = 5; });
        var pic = s.CreateObject("obrazok", o);
        pic.AddComponent<SpriteRenderer>(r => { r.SpriteName = sprite; r.SortingLayerName = "rex"; r.SortingOrder = 5; });
        if (name.StartsWith("ammobox_", StringComparison.Ordinal))
        {
            var sparkle = s.CreateObject("particles", o);
            sparkle.AddComponent<ParticleSystem>(p =>
            {
                p.SpriteName = "fx/spark"; p.SetMaterial("addative"); p.SortingLayerName = "rex"; p.SortingOrder = 6;
                p.Looping = true; p.PlayOnAwake = true; p.RateOverTime = 8; p.LifetimeMin = 0.3f; p.LifetimeMax = 0.6f;
                p.SpeedMin = 0.3f; p.SpeedMax = 0.8f; p.SizeMin = 0.08f; p.SizeMax = 0.14f; p.ShapeRadius = 0.4f;
                p.StartColor = new Color(1f, 0.95f, 0.6f); p.EndColor = new Color(1f, 0.8f, 0.3f, 0f);
            });
        }
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The person puppet: the people's mouth copy of a person (set-up and wardrobe, no body) in the
    /// place of the head's "panko_zradlo" node, held by the hips, sorted between the jaws, with its own
    /// state machine.
    /// </summary>
    public static SceneObject PersonPuppet(Scene s, SceneObject node)
    {
        var head = node.Parent!;
        var at = node.Transform.LocalPosition;
        var turn = node.Transform.LocalRotation;
        int index = node.SiblingIndex;
        s.Engine.DestroyImmediate(node);
        var root = PersonPrefab.BuildPuppet(s, head);
        root.Transform.LocalPosition = at;
        root.Transform.LocalRotation = turn;
        root.SiblingIndex = index;

        var bones = root.FindRequired("bones");
        float t = PersonTurn * MathF.PI / 180f;
        var hip = new Vector2(-PersonRig.HipHeight * MathF.Sin(t), PersonRig.HipHeight * MathF.Cos(t)) * PersonScale;
        bones.Transform.LocalRotation = PersonTurn;
        bones.Transform.LocalScale = new Vector2(PersonScale);
        bones.Transform.LocalPosition = PersonHips - hip;

        // one unit between the jaws: before the lower jaw, behind the upper jaw and the teeth
        root.AddComponent<SortingGroup>(g => { g.SortingLayerName = "rex"; g.SortingOrder = PersonBetweenJaws; });
        root.AddComponent<Animator>(a => a.Controller = MouthAnimation.PersonPuppet);
        // left on: its set-up runs once at the level's first frame and hides it; the head's clips show it
        return root;
    }
}
