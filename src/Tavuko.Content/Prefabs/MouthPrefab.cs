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

    /// <summary>
    /// Builders of further item puppets (the cars with their "naopak_" mirrored views): each adds its
    /// puppets under the container it is given.
    /// </summary>
    public static readonly List<Action<Scene, SceneObject>> MorePuppets = new();

    /// <summary>The person puppet's base sorting order on "zradlo".</summary>
    public const int PersonOrder = -500;
    /// <summary>How the person puppet lies across the jaws: turned with its head towards the snout.</summary>
    public const float PersonTurn = -80f, PersonScale = 0.85f;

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
        foreach (var more in MorePuppets) more(s, items);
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
    /// The person puppet: the person rig without its ragdoll parts, dressed by its own set-up; until
    /// the first catch dresses it, it shows a plain civilian.
    /// </summary>
    public static void PersonPuppet(Scene s, SceneObject root)
    {
        var sheet = PersonRig.Sheet;
        var look = new PersonLook(1, 0, 1, 1, 1, 1);
        var nodes = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var bone in sheet.Bones)
        {
            if (bone.Path.StartsWith("ragdoll/", StringComparison.Ordinal)) continue;
            var parent = bone.ParentPath is { } pp ? nodes[pp] : root;
            var o = s.CreateObject(bone.Name, parent);
            o.Transform.LocalPosition = bone.LocalPosition;
            o.Transform.LocalRotation = bone.LocalRotation;
            nodes[bone.Path] = o;
            if (!look.Shows(bone)) o.SetActive(false);
        }
        foreach (var part in sheet.Parts)
        {
            if (part.ParentPath.StartsWith("ragdoll", StringComparison.Ordinal)) continue;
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
            if (part.Tag != null) holder.Tag = part.Tag;
            if (holder.GetComponent<SpriteRenderer>() != null) continue;
            holder.AddComponent<SpriteRenderer>(r => { r.SpriteName = part.Sprite; r.SortingLayerName = "zradlo"; r.SortingOrder = PersonOrder + part.Order; });
            if (!part.StartsActive || !look.Keeps(part)) holder.SetActive(false);
        }
        nodes["ragdoll"].SetActive(false);

        // lying across the jaws with the hips at the bite
        var bones = nodes["bones"];
        float t = PersonTurn * MathF.PI / 180f;
        var hip = new Vector2(-PersonRig.HipHeight * MathF.Sin(t), PersonRig.HipHeight * MathF.Cos(t)) * PersonScale;
        bones.Transform.LocalRotation = PersonTurn;
        bones.Transform.LocalScale = new Vector2(PersonScale);
        bones.Transform.LocalPosition = -hip;

        root.AddComponent<nastav_panka_skript>(n => n.typ_zbran = 0);
        root.AddComponent<Animator>(a => a.Controller = MouthAnimation.PersonPuppet);
        root.SetActive(false);
    }
}
