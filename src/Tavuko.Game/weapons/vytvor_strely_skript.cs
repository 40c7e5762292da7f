using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.weapons;

/// <summary>
/// The projectile pool on "strely". Built once when it first runs: the child "strela" is cloned into
/// <see cref="pocet_striel"/> + 1 projectiles and then removed. Every shot takes the projectile used
/// longest ago, even one still in flight; the pool never grows. Rockets are cloned from the templates
/// "raketa01" and "raketa02" and handed to their own behaviour.
/// </summary>
public sealed class vytvor_strely_skript : Component
{
    /// <summary>Pool size − 1.</summary>
    public int pocet_striel = 50;
    public SceneObject? vzor;
    /// <summary>The pool, oldest first.</summary>
    public List<SceneObject> strely_list = new();
    public int poradove_cislo_strely = 1;
    public SceneObject? aktualna_podstrela;
    public SceneObject? vzor_raketa;

    /// <summary>Random turn of every shot, either way, in degrees.</summary>
    public const float Rozptyl = 1.8f;

    [NotCloned] readonly List<strela_skript> _strely = new();

    protected override void OnFirstRun() => postav_zasobnik();

    /// <summary>Builds the pool; does nothing once it exists.</summary>
    public void postav_zasobnik()
    {
        if (_strely.Count > 0) return;
        vzor = Owner.Find("strela");
        if (vzor == null) { Log.Warn($"'{Owner.Path}' has no projectile template 'strela'"); return; }
        vzor.SetActive(false);
        strely_list.Clear();
        int n = Math.Max(1, pocet_striel + 1);
        strely_list.Capacity = n;
        _strely.Capacity = n;
        var at = vzor.Transform.Position;
        var rot = vzor.Transform.Rotation;
        for (int i = 0; i < n; i++)
        {
            var c = Engine.Instantiate(vzor, at, rot, Owner);
            c.Name = "strela";
            var s = c.GetComponent<strela_skript>()!;
            s.poradove_cislo_strely = poradove_cislo_strely++;
            s.pripravit();
            strely_list.Add(c);
            _strely.Add(s);
        }
        Engine.Destroy(vzor);
        vzor = null;
    }

    /// <summary>The pooled projectiles, oldest first.</summary>
    public int PocetStriel => _strely.Count;
    public strela_skript Strela(int i) => _strely[i];

    /// <summary>Fires the projectile used longest ago as a shot of <paramref name="typ_strely"/> from the muzzle <paramref name="hlaven"/>.</summary>
    public void vypusti_strelu(SceneObject hlaven, int typ_strely, bool moja_strela, Vector2 pridavok_rychlosti, float koeficient_sily_strely)
    {
        if (!hlaven.Exists()) return;
        postav_zasobnik();
        if (_strely.Count == 0) return;
        if (moja_strela) _moje.zatras(0);
        var s = _strely[0];
        var str = s.Owner;
        nastav_strelu(str, typ_strely, moja_strela, pridavok_rychlosti, koeficient_sily_strely);

        var ht = hlaven.Transform;
        float z = ht.Rotation + Engine.Random.Range(-Rozptyl, Rozptyl);
        if (ht.LossyScale.X < 0) z += 180f;
        str.Transform.LocalTurnedY = ht.TurnedY;
        str.Transform.Rotation = z;
        str.Transform.Position = ht.Position;

        var variant = s.aktualna_podstrela;
        if (variant != null)
        {
            var sprite = variant.GetComponent<SpriteRenderer>();
            var trail = variant.GetComponent<TrailRenderer>();
            if (typ_strely == 13)
            {
                if (sprite != null) { sprite.SortingLayerName = "rex"; sprite.SortingOrder = -510; }
                if (trail != null) { trail.SortingLayerName = "rex"; trail.SortingOrder = -500; }
            }
            else
            {
                var gun = hlaven.Parent?.GetComponent<SpriteRenderer>();
                if (gun != null)
                {
                    if (sprite != null) { sprite.SortingLayerName = gun.SortingLayerName; sprite.SortingOrder = gun.SortingOrder - 5; }
                    if (trail != null) { trail.SortingLayerName = gun.SortingLayerName; trail.SortingOrder = gun.SortingOrder - 5; }
                }
            }
        }
        s.v_pohybe = true;
        s.hlaven = hlaven;
        s.vystrelena();
        str.SetActive(true);
        // oldest first: the one just fired goes to the end
        _strely.RemoveAt(0);
        _strely.Add(s);
        strely_list.RemoveAt(0);
        strely_list.Add(str);
    }

    /// <summary>Gives the projectile <paramref name="str"/> the variant, speed and strength of a type.</summary>
    public void nastav_strelu(SceneObject str, int typ_strely, bool moja_strela, Vector2 pridavok_rychlosti, float koeficient_sily_strely)
    {
        var s = str.GetComponent<strela_skript>();
        if (s == null) return;
        var p = s.zapni_podstrelu(typ_strely);
        aktualna_podstrela = p?.Obj;
        if (p == null) Log.Warn($"projectile type {typ_strely} has no variant under '{str.Path}'");
        float speed = p?.Vlastnosti.rychlost_strely ?? 0f;
        if (typ_strely == 3) speed *= Engine.Random.Range(0.8f, 1.2f);
        s.rychlost = speed;
        s.sila_strely = (p?.Vlastnosti.sila_strely ?? 0f) * koeficient_sily_strely;
        s.moja_strela = moja_strela;
        s.pridavok_rychlosti_x = pridavok_rychlosti.X;
        s.pridavok_rychlosti_y = pridavok_rychlosti.Y;
        s.typ_strely = typ_strely;
    }

    // a rocket template under "strely", else the one of that name in the engine's template store
    SceneObject? Vzor(string nazov) => Owner.Find(nazov) ?? (Engine.Resources.TryLoad(nazov, out var t) ? t : null);

    /// <summary>The way a barrel points as it is drawn: the world direction of its own x axis, in degrees.</summary>
    public static float smer_hlavne(Transform hlaven)
    {
        var m = hlaven.WorldMatrix;
        return MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
    }

    /// <summary>
    /// Launches a rocket of kind 1 ("raketa01") or 2 ("raketa02") from <paramref name="hlaven"/>; any other kind reuses
    /// the last template. A gun that aims states its aim in its barrel's rotation, turned half round when the barrel is
    /// mirrored; a barrel that is only swung (a tank's sweep) fires <paramref name="pozdlz_hlavne"/>, along the barrel
    /// as it is drawn, which under a mirrored vehicle is not the same.
    /// </summary>
    public SceneObject? vypusti_raketu(SceneObject hlaven, int typ_rakety, bool moja_strela, Vector2 pridavok_rychlosti, bool navigovana, bool pozdlz_hlavne = false)
    {
        if (!hlaven.Exists()) return null;
        if (typ_rakety == 1) vzor_raketa = Vzor("raketa01");
        else if (typ_rakety == 2) vzor_raketa = Vzor("raketa02");
        if (!vzor_raketa.Exists()) { Log.Warn($"'{Owner.Path}' has no rocket template for kind {typ_rakety}"); return null; }

        var ht = hlaven.Transform;
        float z = ht.Rotation;
        if (ht.LossyScale.X < 0) z += 180f;
        if (pozdlz_hlavne) z = smer_hlavne(ht);
        var r = Engine.Instantiate(vzor_raketa!, ht.Position, z, Owner);
        r.Name = vzor_raketa!.Name;
        r.Transform.LocalTurnedY = ht.TurnedY;
        // a rocket turned about y flies along its mirrored x axis
        r.Transform.Rotation = pozdlz_hlavne && ht.TurnedY ? 180f - z : z;
        r.Transform.Position = ht.Position;

        var gun = hlaven.Parent?.GetComponent<SpriteRenderer>();
        if (gun != null)
        {
            var sprite = r.GetComponent<SpriteRenderer>();
            if (sprite != null) { sprite.SortingLayerName = gun.SortingLayerName; sprite.SortingOrder = gun.SortingOrder - 5; }
            if (moja_strela)
            {
                var group = r.GetComponent<SortingGroup>();
                if (group != null) { group.SortingLayerName = gun.SortingLayerName; group.SortingOrder = gun.SortingOrder - 5; }
            }
            var chvost = r.Find("chvost")?.GetComponent<Renderer>();
            if (chvost != null) { chvost.SortingLayerName = gun.SortingLayerName; chvost.SortingOrder = gun.SortingOrder - 5; }
        }
        var rs = r.GetComponent<raketa_skript>();
        if (rs != null)
        {
            rs.rychlost = r.GetComponent<vlastnosti_strely_skript>()?.rychlost_strely ?? rs.rychlost;
            rs.pridavok_rychlosti_x = pridavok_rychlosti.X;
            rs.pridavok_rychlosti_y = pridavok_rychlosti.Y;
            rs.v_pohybe = true;
            rs.hlaven = hlaven;
            rs.moja_strela = moja_strela;
            rs.navigovana = navigovana;
        }
        r.SetActive(true);
        return r;
    }
}
