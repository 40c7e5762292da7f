using System.Numerics;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.world;

/// <summary>
/// A physical rope: at the start it builds a chain of hinged links from the template "clanok_vzor" beside it,
/// between its children "zaciatok" and "koniec"; its child "lano_ciara" draws a smooth line through the links.
/// The rope's local x scale sets its length: x scale × 10 / the template's x scale links.
/// </summary>
public sealed class lano_skript : Component
{
    public SceneObject? objekt_zaciatok;
    public SceneObject? objekt_koniec;
    /// <summary>Length factor of every link but the last (above 1 the links overlap).</summary>
    public float offset_koeficient = 1;
    public bool ukaz_klbik_zaciatok, ukaz_klbik_koniec;
    public bool is_trigger;
    public bool znic_klbik_na_zaciatku, znic_klbik_na_konci;

    float zvacsenie = 4;
    Vector2 zaciatok, koniec;
    public int pocet_clankov { get; private set; }
    SceneObject? vzor;
    SceneObject? minuly_clanok;
    public readonly List<SceneObject> clanky = new();
    SceneObject? otyc;
    string hladina = "Default";
    int cislo_hladiny;
    public PathTerrain? lano_ciara { get; private set; }
    float delta = 0.02f;
    const float delta_original = 0.02f;
    SceneObject? koniec_posledneho_clanku;

    /// <summary>The joint that ties the first link to its start (null once removed).</summary>
    public HingeJoint? klb_zaciatok { get; private set; }
    /// <summary>The joint that ties the last link to its end (null once removed).</summary>
    public HingeJoint? klb_koniec { get; private set; }

    protected override void OnFirstRun()
    {
        otyc = Owner.Parent ?? throw new MissingSceneObjectException(Engine.ActiveScene.Name, Owner.Path + "/..");
        vzor = otyc.Find("clanok_vzor") ?? throw new MissingSceneObjectException(Engine.ActiveScene.Name, otyc.Path + "/clanok_vzor");
        var ciara = Owner.Find("lano_ciara") ?? throw new MissingSceneObjectException(Engine.ActiveScene.Name, Owner.Path + "/lano_ciara");
        lano_ciara = ciara.GetComponent<PathTerrain>();
        var own = GetComponent<SpriteRenderer>();
        if (own != null) { hladina = own.SortingLayerName; cislo_hladiny = own.SortingOrder; }

        // 1. the template and the ends
        vzor.SetActive(true);
        zaciatok = (Owner.Find("zaciatok") ?? throw new MissingSceneObjectException(Engine.ActiveScene.Name, Owner.Path + "/zaciatok")).Transform.Position;
        koniec = (Owner.Find("koniec") ?? throw new MissingSceneObjectException(Engine.ActiveScene.Name, Owner.Path + "/koniec")).Transform.Position;
        float sx = Transform.LocalScale.X;
        float vzorSx = vzor.Transform.LocalScale.X;
        pocet_clankov = vzorSx != 0 ? (int)MathF.Floor(sx * 10 / vzorSx + 1e-4f) : 0;
        if (own != null) own.Enabled = false;
        if (pocet_clankov < 1)
        {
            Log.Warn($"lano '{Owner.Path}' is too short for a single link");
            vzor.SetActive(false);
            return;
        }

        // 2. the links
        float rot = Transform.Rotation;
        float dlzka = sx / pocet_clankov * 10;
        for (int i = 0; i < pocet_clankov; i++)
        {
            var at = Vector2.Lerp(zaciatok, koniec, (float)i / pocet_clankov);
            var c = Engine.Instantiate(vzor, at, rot);
            c.SetParent(otyc, keepWorld: true);
            var sr = c.GetComponent<SpriteRenderer>();
            if (sr != null) { sr.SortingLayerName = hladina; sr.SortingOrder = cislo_hladiny; }
            float k = i < pocet_clankov - 1 ? offset_koeficient : 1;
            var ts = vzor.Transform.LocalScale;
            c.Transform.LocalScale = new Vector2(k * dlzka, ts.Y);
            c.Name = Owner.Name + "_clanok" + (i + 1);
            var col = c.GetComponent<Collider>();
            if (col != null) { col.Enabled = true; col.IsTrigger = is_trigger; }
            clanky.Add(c);
        }

        // 3. each link hangs from the one before it
        minuly_clanok = null;
        foreach (var c in clanky)
        {
            if (minuly_clanok != null)
            {
                var prev = minuly_clanok.GetComponent<RigidBody>();
                c.AddComponent<HingeJoint>(h => h.ConnectedBody = prev);
            }
            minuly_clanok = c;
        }

        // 4. the two ends
        var prvy = clanky[0];
        var posledny = clanky[^1];
        var rbZ = objekt_zaciatok?.GetComponent<RigidBody>();
        klb_zaciatok = prvy.AddComponent<HingeJoint>(h => h.ConnectedBody = rbZ);
        var koniecPosledneho = posledny.Find("koniec");
        var anchor = koniecPosledneho?.Transform.LocalPosition ?? Vector2.Zero;
        var rbK = objekt_koniec?.GetComponent<RigidBody>();
        klb_koniec = posledny.AddComponent<HingeJoint>(h => { h.Anchor = anchor; h.ConnectedBody = rbK; });

        // 5. knobs, round on the stretched link and in front of every link
        if (ukaz_klbik_zaciatok) Klbik(prvy.Find("zaciatok"));
        if (ukaz_klbik_koniec) Klbik(koniecPosledneho);

        // 6. the template goes; the line follows the links
        Engine.Destroy(vzor);
        vzor = null;
        if (lano_ciara != null)
        {
            ciara.SetParent(otyc, keepWorld: false);
            ciara.Transform.SetLocal(Vector2.Zero, 0, Vector2.One);
            lano_ciara.ClearPoints();
            foreach (var c in clanky) lano_ciara.AddPoint(ciara.Transform.InverseTransformPoint(c.Transform.Position));
            lano_ciara.AddPoint(ciara.Transform.InverseTransformPoint(koniec));
        }
        koniec_posledneho_clanku = koniecPosledneho;

        // 7. loose ends
        if (znic_klbik_na_zaciatku) { Engine.Destroy(klb_zaciatok); klb_zaciatok = null; }
        if (znic_klbik_na_konci) { Engine.Destroy(klb_koniec); klb_koniec = null; }
    }

    void Klbik(SceneObject? knob)
    {
        if (knob == null) return;
        knob.SetActive(true);
        var sr = knob.GetComponent<SpriteRenderer>();
        if (sr != null) { sr.Enabled = true; sr.SortingLayerName = hladina; sr.SortingOrder = cislo_hladiny + pocet_clankov; }
        var ps = knob.Parent!.Transform.LossyScale;
        float ratio = ps.X != 0 ? MathF.Abs(ps.Y / ps.X) : 1;
        knob.Transform.LocalScale = new Vector2(zvacsenie * ratio, zvacsenie);
    }

    protected override void OnFrame()
    {
        if (clanky.Count == 0 || lano_ciara == null) return;
        var prvy = clanky[0];
        if (!prvy.Exists() || !_moje.on_screen(prvy.Transform, 10)) return;
        delta -= Time.DeltaTime;
        if (delta >= 0) return;
        delta = delta_original;
        var t = lano_ciara.Transform;
        int n = Math.Min(clanky.Count, lano_ciara.Points.Count);
        for (int i = 0; i < n; i++)
            if (clanky[i].Exists()) lano_ciara.SetPoint(i, t.InverseTransformPoint(clanky[i].Transform.Position));
        if (koniec_posledneho_clanku.Exists() && lano_ciara.Points.Count > clanky.Count)
            lano_ciara.SetPoint(clanky.Count, t.InverseTransformPoint(koniec_posledneho_clanku!.Transform.Position));
        lano_ciara.Rebuild();
    }
}
