using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.util;

// Hit flashes, decals, sorting-layer moves, masking of swallowed objects and the collider reset.
public static partial class _moje
{
    /// <summary>Sprites whose material name holds one of these are never flashed.</summary>
    static readonly string[] BezBliku = { "cierne_pozadie", "Surface", "Splatter", "mask", "addative" };

    /// <summary>Sprites whose material name holds one of these are never masked when swallowed.</summary>
    static readonly string[] BezMasky = { "cierne_pozadie", "Surface", "Splatter" };

    public const string NeviditelnaHladina = "neviditelna_hladina";
    public const string HladinaCanvas = "canvas";

    public const float TrvanieBliku = 0.2f;
    public const float TrvanieRefreshu = 0.1f;

    // Reused by the operations below (the game runs them on one thread, never nested).
    static readonly List<SpriteRenderer> SprityBuffer = new();
    static readonly List<SkinnedSprite> MeshBuffer = new();
    static readonly List<Renderer> RendererBuffer = new();
    static readonly List<SortingGroup> GroupBuffer = new();

    static bool MaterialObsahuje(Renderer r, string[] slova)
    {
        var nazov = r.Material.Name;
        for (int i = 0; i < slova.Length; i++)
            if (nazov.Contains(slova[i], StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>White hit flash on every active sprite under <paramref name="go"/> (itself included); type 2 is brighter.</summary>
    public static void blikni(SceneObject go, int typ_bliku)
    {
        if (!go.Exists()) return;
        var e = E;
        int neviditelna = e.GetSystem<PhysicsWorld>().Layers.IndexOf(NeviditelnaHladina);
        float sila = typ_bliku == 2 ? 0.85f : 0.5f;
        SprityBuffer.Clear();
        go.GetComponentsInChildren(SprityBuffer);
        for (int i = 0; i < SprityBuffer.Count; i++)
        {
            var r = SprityBuffer[i];
            if (MaterialObsahuje(r, BezBliku)) continue;
            if (neviditelna >= 0 && r.Owner.Layer == neviditelna) continue;
            Zablikaj(r.Owner, sila);
        }
        SprityBuffer.Clear();
    }

    /// <summary>The same flash on every active deformable sprite mesh under <paramref name="go"/>, without filters.</summary>
    public static void blikni_spritemesh(SceneObject go)
    {
        if (!go.Exists()) return;
        MeshBuffer.Clear();
        go.GetComponentsInChildren(MeshBuffer);
        for (int i = 0; i < MeshBuffer.Count; i++) Zablikaj(MeshBuffer[i].Owner, 0.5f);
        MeshBuffer.Clear();
    }

    static void Zablikaj(SceneObject o, float sila)
    {
        // one effect (and one timer) per object, added on the first hit and reused afterwards
        var blik = o.GetComponent<blikanie>() ?? o.AddComponent<blikanie>();
        blik.spusti(sila, TrvanieBliku);
    }

    /// <summary>Blood decal on <paramref name="rodic"/>'s sprite (only on "Sprites…" materials).</summary>
    public static SceneObject? krvavnicka(Transform rodic)
    {
        var d = Nalepka(rodic, "krvavnicka01", requireSpritesMaterial: true);
        if (d == null) return null;
        d.Renderer.Alpha = random_range(60, 100) / 100f;
        float s = random_range(200, 250) / 100f;
        d.Obj.Transform.LocalScale = new Vector2(s, s);
        return d.Obj;
    }

    /// <summary>Burn decal on <paramref name="rodic"/>'s sprite (only on "Sprites…" materials).</summary>
    public static SceneObject? opekacka(Transform rodic)
    {
        var d = Nalepka(rodic, "opekacka01", requireSpritesMaterial: true);
        if (d == null) return null;
        d.Renderer.Alpha = random_range(60, 90) / 100f;
        float s = random_range(300, 450) / 100f;
        d.Obj.Transform.LocalScale = new Vector2(s, s);
        return d.Obj;
    }

    /// <summary>Scratch decal at the world point <paramref name="poloha"/>, shown only on <paramref name="rodic"/>'s sprite.</summary>
    public static SceneObject? skrabanec(Transform rodic, Vector2 poloha)
    {
        var d = Nalepka(rodic, "skrabanec01", requireSpritesMaterial: false);
        if (d == null) return null;
        d.Obj.Transform.LocalRotation = random_range(0, 360);
        d.Obj.Transform.Position = poloha;
        return d.Obj;
    }

    /// <summary>
    /// Clips the decals under a sprite to its shape: a mask with the sprite's picture and a sorting group
    /// in the sprite's place, so the mask reaches only that sprite's own decals. Added once per sprite.
    /// </summary>
    static void MaskaNaRodica(SceneObject o, SpriteRenderer parent)
    {
        if (o.GetComponent<SpriteMask>() != null) return;
        o.AddComponent<SpriteMask>(m => m.Sprite = parent.Sprite);
        if (o.GetComponent<SortingGroup>() == null)
            o.AddComponent<SortingGroup>(g => { g.SortingLayerName = parent.SortingLayerName; g.SortingOrder = parent.SortingOrder; });
    }

    sealed record NalepkaVysledok(SceneObject Obj, SpriteRenderer Renderer, SpriteRenderer Parent);

    /// <summary>Clones a decal template from the resource store under <paramref name="rodic"/>, one order above its sprite and clipped to it.</summary>
    static NalepkaVysledok? Nalepka(Transform rodic, string sablona, bool requireSpritesMaterial)
    {
        var o = rodic.Owner;
        if (!o.Exists()) return null;
        // a parent without a sprite has nothing to carry a decal
        var parent = o.GetComponent<SpriteRenderer>();
        if (parent == null) return null;
        if (requireSpritesMaterial && !parent.Material.Name.StartsWith("Sprites", StringComparison.OrdinalIgnoreCase)) return null;
        var e = E;
        var decal = e.Instantiate(e.Resources.Load(sablona), o);
        decal.Transform.LocalPosition = Vector2.Zero;
        var r = decal.GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException($"the template '{sablona}' has no sprite renderer");
        r.SortingLayerName = parent.SortingLayerName;
        r.SortingOrder = parent.SortingOrder + 1;
        // a mark shows on the sprite only, never on the sky beside it
        r.MaskInteraction = MaskInteraction.VisibleInsideMask;
        MaskaNaRodica(o, parent);
        return new NalepkaVysledok(decal, r, parent);
    }

    /// <summary>
    /// Moves every active renderer under <paramref name="go"/> to the sorting layer, except those on
    /// "canvas". The sorting groups of marked sprites go along, or the sprite would stay behind with them.
    /// </summary>
    public static void zmen_hladinu(SceneObject go, string nazov_hladiny)
    {
        if (!go.Exists()) return;
        RendererBuffer.Clear();
        go.GetComponentsInChildren(RendererBuffer);
        for (int i = 0; i < RendererBuffer.Count; i++)
        {
            var r = RendererBuffer[i];
            if (r.SortingLayerName != HladinaCanvas) r.SortingLayerName = nazov_hladiny;
        }
        RendererBuffer.Clear();
        GroupBuffer.Clear();
        go.GetComponentsInChildren(GroupBuffer);
        for (int i = 0; i < GroupBuffer.Count; i++)
        {
            var g = GroupBuffer[i];
            if (g.SortingLayerName != HladinaCanvas) g.SortingLayerName = nazov_hladiny;
        }
        GroupBuffer.Clear();
    }

    /// <summary>Makes <paramref name="masked_object"/> visible only inside masks and turns <paramref name="maska"/> into a hidden mask.</summary>
    public static void aplikuj_masku_zradlo(SceneObject masked_object, SceneObject maska)
    {
        if (!masked_object.Exists() || !maska.Exists()) return;
        SprityBuffer.Clear();
        masked_object.GetComponentsInChildren(SprityBuffer);
        for (int i = 0; i < SprityBuffer.Count; i++)
            if (!MaterialObsahuje(SprityBuffer[i], BezMasky))
                SprityBuffer[i].MaskInteraction = MaskInteraction.VisibleInsideMask;
        SprityBuffer.Clear();
        var r = maska.GetComponent<SpriteRenderer>();
        if (r != null)
        {
            // the drawing goes, its shape stays as the mask
            if (maska.GetComponent<SpriteMask>() == null && r.Sprite != null)
            {
                var tvar = r.Sprite;
                maska.AddComponent<SpriteMask>(m => m.Sprite = tvar);
            }
            r.Enabled = false;
        }
        maska.SetActive(true);
    }

    /// <summary>Turns the collider off and on again 0.1 s later, so the physics reports fresh contacts.</summary>
    public static void refresni_collider(Collider col)
    {
        if (!col.Exists()) return;
        col.Enabled = false;
        // one switch-on call per collider, made the first time (the mouth renews its trigger often)
        var zapni = Zapinace.GetValue(col, static c => () => { if (c.Exists()) c.Enabled = true; });
        E.Tweens.DelayedCall(TrvanieRefreshu, zapni);
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Collider, Action> Zapinace = new();
}
