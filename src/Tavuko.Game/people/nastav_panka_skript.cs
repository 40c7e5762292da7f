using Tavuko.Game.flow;
using Tavuko.Game.util;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.people;

/// <summary>
/// Sets a person up: picks its looks from a preset family or from its own values, names the chosen
/// variants by two-digit suffixes, removes the others, gives every sprite a sorting layer and an order
/// in a band of its own, shows plain arms or the weapon's arms, and counts the person toward the eat goal.
/// The same component sits on the person copy in the T-rex's mouth (a name with "zradlo"): that copy is
/// never counted, sorts on "zradlo" and only hides the variants it does not show.
/// </summary>
public sealed class nastav_panka_skript : Component
{
    /// <summary>
    /// Values of automatika: the first three choose a preset table, and Spustena marks a person
    /// whose row has already been taken, so that a repeated set-up does not draw another.
    /// </summary>
    public const string Clovek = "clovek", Policajt = "policajt", Robos = "robos", Spustena = "hra je spustena";

    // ---------------- shared numbering (reset at every level start) ----------------

    public static int poradove_clovek, poradove_policajt, poradove_robos;
    /// <summary>Running person number; a person's base sorting order is 200 × this.</summary>
    public static int poradove_cislo_panka = -50;
    /// <summary>While true, variants that were not chosen are kept (building scenes by hand).</summary>
    public static bool editor_mode = true;

    /// <summary>Seeds the preset rotations and the person numbering from the level number.</summary>
    public static void nastav_pocitadla(int levelka)
    {
        int l = Math.Max(0, levelka);
        poradove_cislo_panka = -50;
        // The counters hold the row handed out last, and Next advances before reading. At level 5
        // this gives 20 % 18 = 2, so the first "clovek" person wears row 3. The divisors 18, 18
        // and 6 are the row counts of the default tables and must follow them if rows are added.
        poradove_clovek = 4 * l % 18;
        poradove_policajt = 3 * l % 18;
        poradove_robos = 3 * l % 6;
    }

    // ---------------- preset tables: (typ, cap, hair, shirt, trousers, shoes) ----------------

    public static readonly int[][] PoleClovek =
    {
        new[] { 1, 0, 1, 1, 1, 1 }, new[] { 2, 0, 2, 2, 3, 3 }, new[] { 5, 0, 8, 11, 11, 5 }, new[] { 3, 0, 4, 3, 26, 3 },
        new[] { 4, 0, 6, 9, 9, 4 }, new[] { 6, 0, 9, 12, 13, 6 }, new[] { 4, 0, 16, 10, 10, 5 }, new[] { 1, 0, 18, 21, 22, 1 },
        new[] { 2, 0, 1, 22, 29, 5 }, new[] { 7, 0, 11, 13, 31, 6 }, new[] { 3, 0, 7, 15, 29, 1 }, new[] { 1, 0, 3, 16, 11, 5 },
        new[] { 6, 0, 12, 32, 12, 6 }, new[] { 2, 0, 6, 27, 27, 4 }, new[] { 3, 0, 0, 29, 23, 3 }, new[] { 1, 0, 0, 30, 30, 5 },
        new[] { 5, 0, 10, 31, 33, 6 }, new[] { 7, 0, 15, 22, 11, 6 },
    };

    /// <summary>
    /// Rows 0 to 8 have cap 0; rows 9 to 17 repeat those nine outfits with cap 2 or 11, with the
    /// third and fourth outfits in swapped order.
    /// </summary>
    public static readonly int[][] PolePolicajt =
    {
        new[] { 1, 0, 1, 6, 6, 3 }, new[] { 2, 0, 3, 8, 8, 1 }, new[] { 3, 0, 0, 23, 23, 3 }, new[] { 5, 0, 10, 6, 3, 3 },
        new[] { 4, 0, 16, 26, 26, 1 }, new[] { 2, 0, 17, 23, 26, 3 }, new[] { 6, 0, 14, 23, 8, 1 }, new[] { 1, 0, 0, 28, 28, 4 },
        new[] { 3, 0, 1, 6, 6, 3 }, new[] { 1, 2, 1, 6, 6, 3 }, new[] { 2, 11, 3, 8, 8, 1 }, new[] { 5, 11, 10, 6, 3, 3 },
        new[] { 3, 2, 0, 23, 23, 3 }, new[] { 4, 11, 16, 26, 26, 1 }, new[] { 2, 2, 17, 23, 26, 3 }, new[] { 6, 2, 14, 23, 8, 1 },
        new[] { 1, 11, 0, 28, 28, 4 }, new[] { 3, 2, 1, 6, 6, 3 },
    };

    public static readonly int[][] PoleRobos =
    {
        new[] { 1, 7, 1, 10, 5, 1 }, new[] { 2, 7, 0, 34, 25, 1 }, new[] { 3, 0, 0, 34, 29, 1 },
        new[] { 3, 7, 0, 25, 25, 1 }, new[] { 4, 8, 0, 0, 28, 1 }, new[] { 1, 8, 1, 30, 5, 1 },
    };

    // ---------------- fields ----------------

    /// <summary>Preset family: "clovek", "policajt", "robos"; anything else keeps the values below.</summary>
    public string automatika = "";
    /// <summary>
    /// These point at the shared static tables. To give one person different presets, assign a new
    /// array; writing into a row would change it for every person using that table.
    /// </summary>
    public int[][] pole_clovek = PoleClovek, pole_policajt = PolePolicajt, pole_robos = PoleRobos;

    public int typ = 1, typ_ciapka, typ_vlasy, typ_kosela, typ_gate, typ_topanky;
    /// <summary>
    /// 0 means unarmed. The string form still becomes "01" then, so code that must know whether
    /// there is a weapon has to test this number.
    /// </summary>
    public int typ_zbran = 1;
    /// <summary>
    /// The weapon that replaces typ_zbran while the person is frozen at start, and again in
    /// odmrzni.
    /// </summary>
    public int zbran_po_odmrznuti = 1;
    /// <summary>
    /// Derived from the numbers above by nastav_stringy; a value set here by hand is overwritten at
    /// the next set-up.
    /// </summary>
    public string typ_string = "01", typ_vlasy_string = "00", typ_kosela_string = "00", typ_gate_string = "00",
        typ_topanky_string = "00", typ_ciapka_string = "00", typ_zbran_string = "01";
    public bool zena;
    public float koef_vydrz = 1;
    public bool kukanie_na_rexa = true;
    /// <summary>
    /// Within this class, zmrznuty and stratenec affect the arms: either one forces the plain pair
    /// even when a weapon is set.
    /// </summary>
    public bool statik, samovrah, neodpadnutelny, neodhod_pri_odpadnuti, zmrznuty, neviditelny, stratenec;
    /// <summary>The state to start in, at a random phase; its clip's name is the state's name.</summary>
    public AnimationClip? prva_animacia;
    /// <summary>A level file names the first state here; it stands for <see cref="prva_animacia"/> when that is not set.</summary>
    public string prva_animacia_stav = "";
    public float vzd_aktivny = 7, vzd_aktivny_zozadu = 2;
    public string pociatocna_hladina = "panko_vpredu";
    /// <summary>
    /// Base that the orders of body, hair, gun and life bar are offset from; called c in the
    /// comments below.
    /// </summary>
    public int cislo_hladiny;
    /// <summary>
    /// Offset for the next accessory: back to 1 at each kept garment, one higher after each kept
    /// accessory.
    /// </summary>
    public int cislo_doplnku = 1;
    /// <summary>
    /// Once set, later calls of nastav_hladiny leave the controller's current layer alone, so a
    /// person that has changed layers is not thrown back to its starting one.
    /// </summary>
    public bool hladina_prvykrat_nastavena;

    // body-part sprite objects of the current body type
    public SceneObject? hip, torso, head, arm, lowerarm, hand, arm2, lowerarm2, hand2,
        w_arm, w_lowerarm, w_hand, w_arm2, w_lowerarm2, w_hand2, leg, lowerleg, foot, leg2, lowerleg2, foot2;
    /// <summary>
    /// Counterparts of the body parts in the ragdoll; all stay null when the person has no
    /// "ragdoll" child.
    /// </summary>
    public SceneObject? hip_ragdoll, torso_ragdoll, head_ragdoll, arm_ragdoll, lowerarm_ragdoll, hand_ragdoll,
        arm2_ragdoll, lowerarm2_ragdoll, hand2_ragdoll, leg_ragdoll, lowerleg_ragdoll, foot_ragdoll,
        leg2_ragdoll, lowerleg2_ragdoll, foot2_ragdoll;
    public SceneObject? arm_bone, arm2_bone, w_arm_bone, w_arm2_bone;
    public Transform? zbran;
    public SceneObject? ragdoll;

    public const string Bones = "bones/hip_bone", TorsoBone = Bones + "/torso_bone", Zbran = TorsoBone + "/zbran";

    /// <summary>
    /// Read from the name at each use, so a mouth copy must carry its name before the first run, or
    /// it would be counted as a person and lose its spare variants.
    /// </summary>
    bool Zradlo => Owner.Name.Contains("zradlo", StringComparison.Ordinal);

    // ---------------- lifecycle ----------------

    protected override void OnCreate()
    {
        // Static, so creating any one person turns removal of unchosen variants on for all of
        // them.
        editor_mode = false;
        var bar = Owner.Find("lifebar");
        if (bar != null) SetAlphaDeep(bar, 0);
        if (zmrznuty) typ_zbran = zbran_po_odmrznuti;
    }

    protected override void OnFirstRun()
    {
        // a level file sets its fields after the object was created: repeat the frozen rule
        if (zmrznuty) typ_zbran = zbran_po_odmrznuti;
        // A mouth copy skips both the count and the need for "border_top"; for any other person a
        // scene without that object is an error.
        if (!Zradlo)
        {
            var top = Engine.Find("border_top") ?? throw new MissingSceneObjectException(Engine.ActiveScene.Name, "border_top");
            // A person at or above the border's height does not count toward the goal.
            if (Transform.Position.Y < top.Transform.Position.Y) _game.to_eat += 1;
        }
        // Taken before the counter moves on. The first person after a reset gets −50 × 200 =
        // −10000, the next −9800. Body parts span c − 100 to c + 70, so a step of 200 keeps the
        // bare parts of consecutive persons apart.
        cislo_hladiny = poradove_cislo_panka * 200;
        nastav_panka(true);
        // Must follow nastav_panka, which finds the ragdoll; before that the field may still be
        // null and the ragdoll would stay active.
        ragdoll?.SetActive(false);
        poradove_cislo_panka += 1;
    }

    // ---------------- set-up ----------------

    /// <summary>The whole set-up: values, layers, variants, arms; a mouth copy then hides itself.</summary>
    public void nastav_panka(bool vratane_neaktivnych)
    {
        nastav_premenne();
        nastav_hladiny(vratane_neaktivnych);
        nastav_obrazky();
        nastav_ruky();
        if (Zradlo)
        {
            // the mouth's copy looks its parts up again at every catch, by names built from the body type:
            // they are made now, for every type, while the level loads
            // (a catch sets no weapon: "00")
            var (own, ownWeapon) = (typ_string, typ_zbran_string);
            foreach (var weapon in new[] { ownWeapon, "00" })
                for (int t = 1; t <= 7; t++) { typ_string = Two(t); typ_zbran_string = weapon; najdi_casti(); }
            (typ_string, typ_zbran_string) = (own, ownWeapon);
            najdi_casti();
            Owner.SetActive(false);
        }
    }

    public void nastav_premenne()
    {
        // The preset row has to be in the number fields before they are turned into strings.
        nastav_automatiku();
        nastav_stringy();
        // Body types 1 to 4 give false, 5 and up true.
        zena = typ > 4;
        if (prva_animacia == null && prva_animacia_stav.Length > 0) prva_animacia = ClipOfState(prva_animacia_stav);
        // The wardrobe reads the fresh strings, and the lookup after it must see the sprites it
        // added, so neither line can move.
        GetComponent<IPersonWardrobe>()?.Dress(this);
        najdi_casti();
    }

    AnimationClip? ClipOfState(string state)
    {
        // Searches the first layer. Without an animator or controller the result is null and no
        // first clip is set, while a state name the controller lacks throws, so a misspelt level
        // file shows up at once.
        var c = GetComponent<Animator>()?.Controller;
        if (c == null) return null;
        int i = c.StateIndex(0, state);
        if (i < 0) throw new KeyNotFoundException($"'{Owner.Path}' starts in the state '{state}', which its state machine does not have");
        return c.Layers[0].StateList[i].Clip;
    }

    /// <summary>Copies the next row of the preset family's table into the looks, once per person.</summary>
    public void nastav_automatiku()
    {
        int[][]? pole;
        switch (automatika)
        {
            case Clovek: pole = pole_clovek; poradove_clovek = Next(poradove_clovek, pole.Length); Apply(pole[poradove_clovek]); break;
            case Policajt: pole = pole_policajt; poradove_policajt = Next(poradove_policajt, pole.Length); Apply(pole[poradove_policajt]); break;
            case Robos: pole = pole_robos; poradove_robos = Next(poradove_robos, pole.Length); Apply(pole[poradove_robos]); break;
            // Also reached on a second call, since automatika then holds Spustena; the looks stay
            // as they are.
            default: return;
        }
        automatika = Spustena;
    }

    /// <summary>
    /// Advances and wraps: with 18 rows, 16 gives 17 and 17 gives 0. A counter beyond the end of a
    /// shorter table also returns to 0.
    /// </summary>
    static int Next(int p, int rows) { p += 1; return p > rows - 1 ? 0 : p; }

    void Apply(int[] row)
    {
        // Expects six values in this order. The weapon is not part of a preset and keeps its own
        // field.
        typ = row[0]; typ_ciapka = row[1]; typ_vlasy = row[2]; typ_kosela = row[3]; typ_gate = row[4]; typ_topanky = row[5];
    }

    static readonly string[] TwoDigits = MakeTwoDigits();

    static string[] MakeTwoDigits()
    {
        var a = new string[100];
        for (int i = 0; i < a.Length; i++) a[i] = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }

    /// <summary>
    /// 7 gives "07" from the prepared array, without building a string. Values outside 0 to 99 are
    /// formatted on the spot, and 123 gives "123", which no two-character name ending can match, so
    /// no variant would be kept.
    /// </summary>
    static string Two(int v) => v is >= 0 and < 100 ? TwoDigits[v] : v.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public void nastav_stringy()
    {
        typ_string = Two(typ);
        typ_vlasy_string = Two(typ_vlasy);
        typ_kosela_string = Two(typ_kosela);
        typ_gate_string = Two(typ_gate);
        typ_topanky_string = Two(typ_topanky);
        typ_ciapka_string = Two(typ_ciapka);
        typ_zbran_string = Two(typ_zbran);
        // An unarmed person borrows weapon 01's path, so lookups under the pivot still have a
        // target; nastav_ruky hides that weapon's arms.
        if (typ_zbran_string == "00") typ_zbran_string = "01";
    }

    string W => NameCache.Join(Zbran + "/zbran", typ_zbran_string);

    /// <summary>Finds the body-part sprites of the current body type and weapon, and the bones and ragdoll parts.</summary>
    public void najdi_casti()
    {
        var o = Owner;
        string t = typ_string, w = W;
        hip = o.Find(NameCache.Join(Bones + "/hip_pref/hip", t));
        torso = o.Find(NameCache.Join(TorsoBone + "/torso_pref/torso", t));
        head = o.Find(NameCache.Join(TorsoBone + "/head_bone/head_pref/head", t));
        arm = o.Find(NameCache.Join(TorsoBone + "/arm_bone/arm_pref/arm", t));
        lowerarm = o.Find(NameCache.Join(TorsoBone + "/arm_bone/lowerarm_bone/lowerarm_pref/lowerarm", t));
        hand = o.Find(NameCache.Join(TorsoBone + "/arm_bone/lowerarm_bone/hand_bone/hand_pref/hand", t));
        arm2 = o.Find(NameCache.Join(TorsoBone + "/arm2_bone/arm_pref/arm", t));
        lowerarm2 = o.Find(NameCache.Join(TorsoBone + "/arm2_bone/lowerarm2_bone/lowerarm_pref/lowerarm", t));
        hand2 = o.Find(NameCache.Join(TorsoBone + "/arm2_bone/lowerarm2_bone/hand2_bone/hand_pref/hand", t));
        w_arm = o.Find(NameCache.Join(NameCache.Join(w, "/w_arm_bone/arm_pref/arm"), t));
        w_lowerarm = o.Find(NameCache.Join(NameCache.Join(w, "/w_arm_bone/w_lowerarm_bone/lowerarm_pref/lowerarm"), t));
        w_hand = o.Find(NameCache.Join(NameCache.Join(w, "/w_arm_bone/w_lowerarm_bone/w_hand_bone/hand_pref/hand"), t));
        w_arm2 = o.Find(NameCache.Join(NameCache.Join(w, "/w_arm2_bone/arm_pref/arm"), t));
        w_lowerarm2 = o.Find(NameCache.Join(NameCache.Join(w, "/w_arm2_bone/w_lowerarm2_bone/lowerarm_pref/lowerarm"), t));
        w_hand2 = o.Find(NameCache.Join(NameCache.Join(w, "/w_arm2_bone/w_lowerarm2_bone/w_hand2_bone/hand_pref/hand"), t));
        leg = o.Find(NameCache.Join(Bones + "/leg_bone/leg_pref/leg", t));
        lowerleg = o.Find(NameCache.Join(Bones + "/leg_bone/lowerleg_bone/lowerleg_pref/lowerleg", t));
        foot = o.Find(NameCache.Join(Bones + "/leg_bone/lowerleg_bone/foot_bone/foot_pref/foot", t));
        leg2 = o.Find(NameCache.Join(Bones + "/leg2_bone/leg_pref/leg", t));
        lowerleg2 = o.Find(NameCache.Join(Bones + "/leg2_bone/lowerleg2_bone/lowerleg_pref/lowerleg", t));
        foot2 = o.Find(NameCache.Join(Bones + "/leg2_bone/lowerleg2_bone/foot2_bone/foot_pref/foot", t));

        ragdoll = o.Find("ragdoll");
        var r = ragdoll;
        hip_ragdoll = r?.Find(NameCache.Join("hip_ragdoll/hip_pref/hip", t));
        torso_ragdoll = r?.Find(NameCache.Join("torso_ragdoll/torso_pref/torso", t));
        head_ragdoll = r?.Find(NameCache.Join("head_ragdoll/head_pref/head", t));
        arm_ragdoll = r?.Find(NameCache.Join("arm_ragdoll/arm_pref/arm", t));
        lowerarm_ragdoll = r?.Find(NameCache.Join("lowerarm_ragdoll/lowerarm_pref/lowerarm", t));
        hand_ragdoll = r?.Find(NameCache.Join("hand_ragdoll/hand_pref/hand", t));
        arm2_ragdoll = r?.Find(NameCache.Join("arm2_ragdoll/arm_pref/arm", t));
        lowerarm2_ragdoll = r?.Find(NameCache.Join("lowerarm2_ragdoll/lowerarm_pref/lowerarm", t));
        hand2_ragdoll = r?.Find(NameCache.Join("hand2_ragdoll/hand_pref/hand", t));
        leg_ragdoll = r?.Find(NameCache.Join("leg_ragdoll/leg_pref/leg", t));
        lowerleg_ragdoll = r?.Find(NameCache.Join("lowerleg_ragdoll/lowerleg_pref/lowerleg", t));
        foot_ragdoll = r?.Find(NameCache.Join("foot_ragdoll/foot_pref/foot", t));
        leg2_ragdoll = r?.Find(NameCache.Join("leg2_ragdoll/leg_pref/leg", t));
        lowerleg2_ragdoll = r?.Find(NameCache.Join("lowerleg2_ragdoll/lowerleg_pref/lowerleg", t));
        foot2_ragdoll = r?.Find(NameCache.Join("foot2_ragdoll/foot_pref/foot", t));

        arm_bone = o.Find(TorsoBone + "/arm_bone");
        arm2_bone = o.Find(TorsoBone + "/arm2_bone");
        w_arm_bone = o.Find(NameCache.Join(w, "/w_arm_bone"));
        w_arm2_bone = o.Find(NameCache.Join(w, "/w_arm2_bone"));
        zbran = o.Find(Zbran)?.Transform;
    }

    // ---------------- sorting ----------------

    static readonly List<SpriteRenderer> Sprites = new();
    readonly List<SpriteRenderer> _dressing = new();

    /// <summary>Sorting layer of every sprite and the orders of the body parts, ragdoll parts and life bar.</summary>
    public void nastav_hladiny(bool vratane_neaktivnych)
    {
        var pc = GetComponent<panko_controller>();
        if (!hladina_prvykrat_nastavena)
        {
            hladina_prvykrat_nastavena = true;
            if (pc != null) pc.aktualna_hladina = pociatocna_hladina;
        }
        bool zradlo = Zradlo;
        // Mouth copies share one fixed base in place of a running number; it must be set before c
        // is read.
        if (zradlo) cislo_hladiny = -500;
        int c = cislo_hladiny;
        string layer = zradlo ? "zradlo" : pc?.aktualna_hladina ?? pociatocna_hladina;
        // One scratch list serves all persons. It is emptied again after use so that it does not
        // hold on to sprites of removed persons.
        Sprites.Clear();
        Owner.GetComponentsInChildren(Sprites, vratane_neaktivnych);
        // Covers the life bar's sprites too, which is why BarSprite has to put them on "canvas"
        // afterwards.
        for (int i = 0; i < Sprites.Count; i++) Sprites[i].SortingLayerName = layer;
        Sprites.Clear();

        Order(hip, c); Order(torso, c - 10); Order(head, c + 10);
        // A weapon arm gets the same number as its plain counterpart, since nastav_ruky shows one
        // pair or the other.
        Order(arm, c + 50); Order(w_arm, c + 50); Order(lowerarm, c + 60); Order(w_lowerarm, c + 60); Order(hand, c + 70); Order(w_hand, c + 70);
        Order(arm2, c - 80); Order(w_arm2, c - 80); Order(lowerarm2, c - 90); Order(w_lowerarm2, c - 90); Order(hand2, c - 100); Order(w_hand2, c - 100);
        Order(leg, c - 40); Order(lowerleg, c - 30); Order(foot, c - 45); Order(leg2, c - 70); Order(lowerleg2, c - 60); Order(foot2, c - 75);
        if (zradlo) return;

        // Same offsets as the body above, so the stacking does not change when the ragdoll takes
        // over; change both sets together.
        Order(hip_ragdoll, c); Order(torso_ragdoll, c - 10); Order(head_ragdoll, c + 10);
        Order(arm_ragdoll, c + 50); Order(lowerarm_ragdoll, c + 60); Order(hand_ragdoll, c + 70);
        Order(arm2_ragdoll, c - 80); Order(lowerarm2_ragdoll, c - 90); Order(hand2_ragdoll, c - 100);
        Order(leg_ragdoll, c - 40); Order(lowerleg_ragdoll, c - 30); Order(foot_ragdoll, c - 45);
        Order(leg2_ragdoll, c - 70); Order(lowerleg2_ragdoll, c - 60); Order(foot2_ragdoll, c - 75);

        var bar = Owner.Find("lifebar");
        if (bar != null)
        {
            BarSprite(bar, c);
            BarSprite(bar.Find("bar_zaklad"), c - 10);
            BarSprite(bar.Find("bar_maska"), c - 20);
            BarSprite(bar.Find("bar_podklad"), c - 30);
            BarSprite(bar.Find("sipka_lifebar/sipka02"), c - 5);
        }
    }

    static void Order(SceneObject? o, int order)
    {
        var r = o?.GetComponent<Renderer>();
        if (r != null) r.SortingOrder = order;
    }

    static void BarSprite(SceneObject? o, int order)
    {
        var r = o?.GetComponent<Renderer>();
        if (r == null) return;
        r.SortingLayerName = "canvas";
        r.SortingOrder = order;
    }

    // ---------------- variants ----------------

    /// <summary>Keeps the chosen variants, removes the others (hides them on a mouth copy), orders clothes and shows the weapon.</summary>
    public void nastav_obrazky()
    {
        GetComponent<IPersonWardrobe>()?.Dress(this);
        najdi_casti();
        bool zradlo = Zradlo;
        bool remove = !zradlo && !editor_mode;
        int c = cislo_hladiny;
        // a list of its own: switching parts on can dress another person through the shared one
        var list = _dressing;
        list.Clear();
        Owner.GetComponentsInChildren(list, true);
        for (int i = 0; i < list.Count; i++)
        {
            var sr = list[i];
            var o = sr.Owner;
            if (o.IsDestroyed) continue;
            string name = o.Name;
            bool keep;
            switch (o.Tag)
            {
                case "ud":
                    keep = NameCache.VariantIs(name, typ_string);
                    break;
                case "vlasy":
                    keep = NameCache.VariantIs(name, typ_vlasy_string);
                    if (keep && !zradlo) sr.SortingOrder = c + 12;
                    break;
                case "oblecenie":
                    keep = true;
                    if (Has(name, "torso") || Has(name, "arm") || Has(name, "hand")) keep &= NameCache.VariantIs(name, typ_kosela_string);
                    if (Has(name, "leg") || Has(name, "hip")) keep &= NameCache.VariantIs(name, typ_gate_string);
                    if (Has(name, "foot")) keep &= NameCache.VariantIs(name, typ_topanky_string);
                    if (Has(name, "head")) keep &= NameCache.VariantIs(name, typ_ciapka_string);
                    if (keep && !zradlo)
                    {
                        if (!Has(name, "doplnok"))
                        {
                            // the body sprite beside the garment: its name without the prefix and the variant, plus the body type
                            var body = name.Length > 4 ? o.Parent?.Find(name[2..^2] + typ_string) : null;
                            var br = body?.GetComponent<Renderer>();
                            if (br != null) sr.SortingOrder = br.SortingOrder + 44;
                            cislo_doplnku = 1;
                        }
                        else
                        {
                            var pr = o.Parent?.GetComponent<Renderer>();
                            if (pr != null) sr.SortingOrder = pr.SortingOrder + cislo_doplnku;
                            cislo_doplnku += 1;
                        }
                    }
                    break;
                default:
                    continue;
            }
            if (keep) o.SetActive(true);
            else if (remove) Engine.Destroy(o);
            else o.SetActive(false);
        }
        list.Clear();
        if (!zradlo) prekresli_zbran();
    }

    static bool Has(string s, string part) => s.Contains(part, StringComparison.Ordinal);

    /// <summary>Shows only the weapon of the current kind under the pivot.</summary>
    public void prekresli_zbran()
    {
        var pivot = Owner.Find(Zbran);
        if (pivot == null) return;
        for (int i = 0; i < pivot.ChildCount; i++)
        {
            var w = pivot.GetChild(i);
            var n = w.Name;
            // Compares the last two characters in place; a child with a shorter name is hidden.
            bool chosen = n.Length >= 2 && string.CompareOrdinal(n, n.Length - 2, typ_zbran_string, 0, 2) == 0;
            w.SetActive(chosen);
            // Puts the gun just below the near weapon arm at c + 50 and above the shirt torso at c
            // + 34.
            if (chosen) Order(w.Find("w_arm_bone/w_lowerarm_bone/w_hand_bone/puska"), cislo_hladiny + 47);
        }
    }

    /// <summary>Plain arms for an unarmed, gunless or frozen person; the weapon's arms otherwise.</summary>
    public void nastav_ruky()
    {
        var w = W;
        // Looked up again because odmrzni changes the weapon string without calling najdi_casti.
        // The plain arm bones do not depend on the weapon, so their fields remain valid.
        w_arm_bone = Owner.Find(w + "/w_arm_bone");
        w_arm2_bone = Owner.Find(w + "/w_arm2_bone");
        if (typ_zbran > 0)
        {
            arm_bone?.SetActive(false); arm2_bone?.SetActive(false);
            w_arm_bone?.SetActive(true); w_arm2_bone?.SetActive(true);
        }
        // Overrides the block above, so a frozen person with weapon 3 ends with plain arms. If the
        // plain arm bone is missing, the weapon's arms stay visible.
        if ((typ_zbran == 0 || stratenec || zmrznuty) && arm_bone != null)
        {
            arm_bone.SetActive(true); arm2_bone?.SetActive(true);
            w_arm_bone?.SetActive(false); w_arm2_bone?.SetActive(false);
        }
        // the weapon's own state machine runs only while its arms (and gun) are shown
        var weapon = Owner.Find(w)?.GetComponent<Animator>();
        // Tests the bone's own flag, so the result does not depend on whether the person itself is
        // active.
        if (weapon != null) weapon.Enabled = w_arm_bone != null && w_arm_bone.ActiveSelf;
    }

    /// <summary>Unfreezes a rider or a crane operator: its weapon, arms, body and controller come on.</summary>
    public void odmrzni()
    {
        // Must be cleared before nastav_ruky, which would otherwise choose the plain arms again.
        zmrznuty = false;
        typ_zbran = zbran_po_odmrznuti;
        nastav_stringy();
        // Switching arms is enough for a person that was set up frozen: its weapon was already
        // this one then, so the right weapon object is showing.
        nastav_ruky();
        var rb = GetComponent<RigidBody>();
        if (rb != null) rb.Simulated = true;
        var pc = GetComponent<panko_controller>();
        if (pc != null) pc.Enabled = true;
    }

    static void SetAlphaDeep(SceneObject o, float alpha)
    {
        var r = o.GetComponent<Renderer>();
        if (r != null) r.Alpha = alpha;
        // Goes on through objects without a renderer, so sprites below a plain grouping object are
        // reached too.
        for (int i = 0; i < o.ChildCount; i++) SetAlphaDeep(o.GetChild(i), alpha);
    }
}
