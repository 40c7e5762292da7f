using Tavuko.Game.menu;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.trex;

/// <summary>
/// On the T-rex's head: the blood spurts, flesh and metal crunches, the gulp and the hiding of the item
/// puppets that the head's clips call as events while the T-rex bites, chews and swallows.
/// </summary>
public sealed class krv_huba_skript : Component
{
    [NotCloned] public ParticleSystem? blood1, blood2, blood3;
    [NotCloned] public PlaySound? ps;
    [NotCloned] public dino_controller? dc;

    static readonly string[] Flesh = { "maso01", "maso02", "maso03" };

    protected override void OnFirstRun()
    {
        Najdi();
        Engine.Tweens.DelayedCall(this, 0.05f, NajdiKrv);
    }

    void Najdi()
    {
        var rex = Engine.Find("trex");
        ps ??= rex?.Find("gramec")?.GetComponent<PlaySound>();
        dc ??= rex?.GetComponent<dino_controller>();
    }

    void NajdiKrv()
    {
        var bordel = Engine.Find("bordel");
        blood1 = bordel?.Find("blood1")?.GetComponent<ParticleSystem>();
        blood2 = bordel?.Find("blood2")?.GetComponent<ParticleSystem>();
        blood3 = bordel?.Find("blood3")?.GetComponent<ParticleSystem>();
    }

    // an event can come before the first run of this component (the head's clip starts at once)
    void Ensure() { if (ps == null || dc == null) Najdi(); }

    /// <summary>The spurts live under "bordel" so they stay in the world; each one starts at the mouth.</summary>
    void Spurt(ParticleSystem? p)
    {
        if (p == null || p.IsRemoved) return;
        var mouth = Owner.Find("huba");
        if (mouth != null) p.Transform.Position = mouth.Transform.Position;
        p.Owner.SetActive(true);
        p.Play();
    }

    public void zapni_blood1() => Spurt(blood1);
    public void zapni_blood2() => Spurt(blood2);
    public void zapni_blood3() => Spurt(blood3);

    void Shot(string name) { Ensure(); ps?.zahraj_shot(name); }

    public void zahraj_maso() => Shot(Flesh[(int)_moje.random_range(0, Flesh.Length - 1)]);

    public void zahraj_hlt_rex01() => Shot("hlt_rex01");

    public void zahraj_metal_crash()
    {
        Shot("metal01");
        Shot("metal02");
        Engine.Tweens.DelayedCall(this, 0.2f, () => { Shot("metal02"); Shot("metal03"); });
        Engine.Tweens.DelayedCall(this, 0.4f, () => { Shot("metal03"); Shot("metal01"); });
    }

    string Typ { get { Ensure(); return dc?.typ_zradla ?? ""; } }

    /// <summary>The first bite of an eaten item.</summary>
    public void akcia01()
    {
        switch (Typ)
        {
            case "metal": zahraj_metal_crash(); break;
            case "krv": zahraj_maso(); zapni_blood1(); break;
        }
    }

    /// <summary>The gulp of an eaten item.</summary>
    public void akcia02()
    {
        switch (Typ)
        {
            case "metal": zahraj_hlt_rex01(); break;
            case "krv": zahraj_hlt_rex01(); zapni_blood2(); break;
        }
    }

    public void deaktivuj_predmet_zradlo()
    {
        Ensure();
        dc?.deaktivuj_predmet_zradlo();
    }
}
