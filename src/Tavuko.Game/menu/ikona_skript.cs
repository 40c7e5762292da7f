using System.Globalization;
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Platform.Store;
using Tavuko.Platform.UI;

namespace Tavuko.Game.menu;

/// <summary>
/// An icon slot advertising one of the maker's other games: the icon bundle is downloaded once per
/// program run, and every slot shows one of its games drawn at random by weight.
/// </summary>
public sealed class ikona_skript : Component
{
    /// <summary>One advertised game of the bundle: its icon, its store page and its share of the draw.</summary>
    public sealed class MyNewType
    {
        public SceneObject? gobj;
        public string? urlko;
        public int sila_vyskytu = 10;
        public int min, max;
    }

    public const string BundlePath = "/assets/ikona_brumvik";
    public const string CloneName = "ikona_nacitana";
    public const int MaxWeight = 1000;

    public int min_levelka_na_zobrazenie_ikony = 2;
    /// <summary>The bundle was downloaded in this program run.</summary>
    public static bool ikona_nacitana;
    /// <summary>The icon template built from the bundle (kept across scenes, inactive).</summary>
    public static SceneObject? go;
    public List<MyNewType> podikony = new();
    public int sila_spolu;
    public string? akt_url;

    IconBundleRequest? _request;

    protected override void OnFirstRun()
    {
        if (go != null && (!go.Exists() || go.Scene?.Engine != Engine)) ResetForNewRun();
        var store = Engine.GetService<SettingsStore>();
        // the progress is stored under the game's own key; a bare "levelka" is read when only it is there
        string key = store != null && store.HasKey(_menu.KeyLevelka) ? _menu.KeyLevelka : "levelka";
        bool show = store == null || !store.HasKey(key) || store.GetInt(key) >= min_levelka_na_zobrazenie_ikony;
        if (show)
        {
            if (ikona_nacitana) zobraz_ikonu();
            else _request = OfflinePlatform.Of(Engine).RequestIconBundle(BundlePath);
        }
        var own = GetComponent<Image>();
        if (own != null) own.Enabled = false;
    }

    protected override void OnFrame()
    {
        var r = _request;
        if (r == null || !r.IsDone) return;
        _request = null;
        if (r.Error != null || r.Icons == null)
        {
            Log.Error("the icon bundle could not be loaded: " + (r.Error ?? "no icons"));
            return;
        }
        // another slot may have finished first
        if (!ikona_nacitana)
        {
            go = BuildTemplate(r.Icons);
            ikona_nacitana = true;
            Log.Info("ikona uspesne nacitana zo servera");
        }
        zobraz_ikonu();
    }

    /// <summary>The inactive template "ikona": one child per downloaded picture, named as in the bundle.</summary>
    SceneObject BuildTemplate(IReadOnlyList<IconPicture> icons)
    {
        var root = Engine.Persistent.CreateObject("ikona");
        root.SetActive(false);
        root.AddComponent<UiRect>().Size = new Vector2(150);
        root.AddComponent<Image>(i => { i.SpriteName = null; i.RaycastTarget = false; });
        var lib = Engine.GetService<SpriteLibrary>();
        for (int i = 0; i < icons.Count; i++)
        {
            var pic = icons[i];
            var child = root.CreateChild(pic.Name);
            child.AddComponent<UiRect>().Stretch();
            string sprite = "ikona/" + i.ToString(CultureInfo.InvariantCulture);
            if (lib != null)
            {
                int page = 0;
                foreach (var p in lib.Pages) page = Math.Max(page, p.Id + 1);
                lib.AddPage(new AtlasPage(page, pic.Width, pic.Height, pic.Rgba));
                lib.Add(new Sprite(sprite, page, new RectF(0, 0, pic.Width, pic.Height), new Vector2(0.5f), 100));
            }
            child.AddComponent<Image>(img => { img.SpriteName = lib != null ? sprite : null; img.PreserveAspect = true; });
            if (pic.Name.Contains("more_games", StringComparison.Ordinal))
            {
                var mg = child.AddComponent<more_games>();
                child.AddComponent<Button>().AddListener(mg, m => m.more_click());
            }
        }
        return root;
    }

    public void zobraz_ikonu()
    {
        if (go == null || !go.Exists()) return;
        Log.Info("zobraz_ikonu()");
        var clone = Engine.Instantiate(go, Owner);
        clone.Name = CloneName;
        var rect = clone.GetComponent<UiRect>();
        if (rect != null) { rect.AnchoredPosition = Vector2.Zero; }
        clone.Transform.LocalScale = Vector2.One;
        clone.Transform.LocalRotation = 0;
        clone.SetActive(true);
        nastav_ikony();
    }

    /// <summary>Reads the games from the shown copy's children, draws one by weight and shows only it.</summary>
    public void nastav_ikony()
    {
        var shown = Owner.Find(CloneName);
        if (shown == null) return;
        podikony.Clear();
        sila_spolu = 0;
        var links = LinkSettings.Current(Engine);
        foreach (var child in shown.Children)
        {
            var name = child.Name;
            int lt = name.IndexOf('<');
            if (lt < 0)
            {
                if (!name.Contains("more_games", StringComparison.Ordinal)) child.SetActive(false);
                continue;
            }
            var package = name[..lt];
            var weightText = name.Length - lt - 2 >= 0 ? name.Substring(lt + 1, name.Length - lt - 2) : "";
            if (!int.TryParse(weightText, NumberStyles.None, CultureInfo.InvariantCulture, out int weight) || weight < 1 || weight > MaxWeight
                || !LinkSettings.IsPackageId(package))
            {
                // a name from the download that is not "package<weight>" takes no part in the draw
                Log.Warn($"icon '{name}' is not a package identifier with a weight of 1 to {MaxWeight}");
                child.SetActive(false);
                continue;
            }
            var e = new MyNewType { gobj = child, urlko = links.StorePageFor(package), sila_vyskytu = weight, min = sila_spolu + 1 };
            sila_spolu += weight;
            e.max = sila_spolu;
            podikony.Add(e);
        }
        if (sila_spolu > 0) vyber(Engine.Random.RangeInclusive(1, sila_spolu));
        var img = shown.GetComponent<Image>();
        if (img != null) img.Enabled = false;
    }

    /// <summary>Shows the game whose range holds <paramref name="r"/> and hides the others.</summary>
    public void vyber(int r)
    {
        akt_url = null;
        foreach (var e in podikony)
        {
            bool hit = e.min <= r && r <= e.max;
            e.gobj?.SetActive(hit);
            if (hit) akt_url = e.urlko;
        }
    }

    public void ikona_click()
    {
        Log.Info("otvaram url: " + akt_url);
        if (akt_url != null) OfflinePlatform.Of(Engine).OpenLink(akt_url);
    }

    public static void ResetForNewRun()
    {
        ikona_nacitana = false;
        go = null;
    }
}
