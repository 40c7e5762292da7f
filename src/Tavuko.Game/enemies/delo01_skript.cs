using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Game.menu;
using Tavuko.Game.trex;
using Tavuko.Game.util;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.enemies;

/// <summary>
/// The cannon turret: while it is on screen and the T-rex lives, the whole object turns towards the
/// T-rex's head and about once a second may fire a burst of 4 to 8 shots at it. A negative x scale mirrors
/// it, a negative y scale hangs it from a ceiling; with <see cref="pouzi_hranice"/> it only aims into the
/// half-plane on its open side. It is not destroyed by anything here.
/// </summary>
public sealed class delo01_skript : Component
{
    /// <summary>Only aim into the open side: above an upright turret, below a hanging one.</summary>
    public bool pouzi_hranice;
    /// <summary>Chance in percent that a due decision starts a burst.</summary>
    public int pravdepodobnost_strielania_perc = 50;
    /// <summary>Weapon kind 1 to 4: small bullet, bullet, pellets, laser bolt.</summary>
    public float typ_strely = 1;
    public float interval_strielania = 1;
    public float interval_strielania_zaloha = 1;
    public bool facing_right = true;
    public bool striela_davku;
    /// <summary>Handle of the pending flash hide.</summary>
    public int id;

    [NotCloned] public SceneObject? rex;
    [NotCloned] public SceneObject? mieritko;
    [NotCloned] public vytvor_strely_skript? strely_skript;
    [NotCloned] public PlaySound? ps;
    [NotCloned] public SceneObject? ustie;
    [NotCloned] public SpriteRenderer? muzzle;
    [NotCloned] dino_controller? _dc;

    public const float BurstCadence = 0.15f, FlashTime = 0.05f, ShotMargin = 0.5f, KeepBelow = 0.2f, ShotStrength = 0.3f;
    public const int BurstMin = 4, BurstExtra = 4;

    /// <summary>Projectile kind and sound of weapon kinds 1 to 4.</summary>
    public static readonly (int Strela, string Zvuk)[] Zbrane = { (1, "vystrel06"), (2, "vystrel04"), (3, "vystrel02"), (12, "strela_laser01") };

    Action? _shot, _burstDone, _hideFlash;

    protected override void OnFirstRun()
    {
        rex = Engine.Find("trex");
        _dc = rex?.GetComponent<dino_controller>();
        mieritko = rex?.Find("trex_anim/hips/spine/neck/head/mieritko");
        strely_skript = Engine.Find("strely")?.GetComponent<vytvor_strely_skript>();
        ps = Owner.Find("gramec")?.GetComponent<PlaySound>();
        ustie = Owner.Find("hlaven01/ustie");
        muzzle = ustie?.Find("muzzle")?.GetComponent<SpriteRenderer>();
        string? missing = ps == null ? "gramec" : ustie == null ? "hlaven01/ustie" : muzzle == null ? "hlaven01/ustie/muzzle" : null;
        if (missing != null)
        {
            Log.Warn($"turret '{Owner.Path}' has no '{missing}': it is switched off");
            Enabled = false;
            return;
        }
        muzzle!.Enabled = false;
        _shot = jedna_strela;
        _burstDone = () => striela_davku = false;
        _hideFlash = () => { if (muzzle.Exists()) muzzle!.Enabled = false; };
    }

    /// <summary>The weapon kind's row (kinds outside 1–4 fire as kind 1).</summary>
    public static (int Strela, string Zvuk) Zbran(float typ)
    {
        int i = (int)typ - 1;
        return Zbrane[i >= 0 && i < Zbrane.Length ? i : 0];
    }

    protected override void OnFrame()
    {
        if (rex == null || mieritko == null || (_dc != null && _dc.zivot <= 0)) return;
        if (!_moje.on_screen(Transform, 0)) return;
        if (pouzi_hranice)
        {
            float dy = mieritko.Transform.Position.Y - Transform.Position.Y;
            bool hanging = Transform.LossyScale.Y < 0;
            if (!hanging && dy < 0 || hanging && dy > 0) return;
        }
        mierenie();
        interval_strielania -= Engine.Time.DeltaTime;
        if (interval_strielania <= 0)
        {
            interval_strielania = interval_strielania_zaloha;
            strielanie();
        }
    }

    /// <summary>Turns the turret towards the head marker.</summary>
    public void mierenie()
    {
        if (mieritko == null) return;
        var scale = Transform.LossyScale;
        facing_right = scale.X >= 0;
        var d = mieritko.Transform.Position - Transform.Position;
        if (d.Length() < KeepBelow) return;
        Transform.Rotation = uhol(d, facing_right, pouzi_hranice, scale.Y < 0);
    }

    /// <summary>The aim angle towards <paramref name="d"/>, in (−180, 180], with the open-side limits applied.</summary>
    public static float uhol(Vector2 d, bool facing_right, bool hranice, bool hanging)
    {
        float a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        if (!facing_right) a += 180;
        while (a > 180) a -= 360;
        while (a <= -180) a += 360;
        if (hranice)
        {
            if (!hanging)
            {
                if (a > -90 && a < 0) a = 0;
                else if (a < -90) a = 180;
            }
            else
            {
                if (a > 0 && a < 90) a = 0;
                else if (a > 90) a = -180;
            }
        }
        return a;
    }

    /// <summary>Decides whether this due shot starts a burst.</summary>
    public void strielanie()
    {
        if (_game.well_done_vybehlo || _game.failed_vybehlo) return;
        float r = _moje.random_range(0, 100);
        if (r < pravdepodobnost_strielania_perc) vypusti_davku(BurstMin + (int)_moje.random_range(0, BurstExtra), BurstCadence);
    }

    /// <summary>A burst of <paramref name="pocet_nabojov"/> shots <paramref name="kadencia"/> seconds apart; ignored while one runs.</summary>
    public void vypusti_davku(int pocet_nabojov, float kadencia)
    {
        if (striela_davku || _shot == null) return;
        striela_davku = true;
        for (int k = 0; k < pocet_nabojov; k++) Engine.Tweens.DelayedCall(this, k * kadencia, _shot);
        Engine.Tweens.DelayedCall(this, pocet_nabojov * kadencia, _burstDone!);
    }

    /// <summary>Shots fired since the turret first ran.</summary>
    public int Vystrelene { get; private set; }

    void jedna_strela()
    {
        if (!Owner.Exists() || ustie == null || !_moje.on_screen(Transform, ShotMargin)) return;
        var (strela, zvuk) = Zbran(typ_strely);
        strely_skript?.vypusti_strelu(ustie, strela, false, Vector2.Zero, ShotStrength);
        ps?.zahraj_shot(zvuk);
        Vystrelene++;
        if (muzzle != null)
        {
            Engine.Tweens.Cancel(id);
            muzzle.Enabled = true;
            id = Engine.Tweens.DelayedCall(this, FlashTime, _hideFlash!).Id;
        }
    }
}
