using Tavuko.Game.trex;
using Tavuko.Game.util;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using Tavuko.Platform.Tween;

namespace Tavuko.Game.enemies;

/// <summary>
/// A running chainsaw in an enemy's hands. While its trigger touches the T-rex it cuts: a point of life
/// at the first touch and again at every renewal of its contacts, more when several of the T-rex's
/// hit shapes are inside; blood sprays, the engine howls and the screen shakes. Dropped (its holder
/// lies in "bordel") it cuts no more and its engine dies away; picked up again it runs again.
/// </summary>
public sealed class motorovka_skript : Component
{
    /// <summary>How many of the T-rex's hit shapes are inside the saw's trigger.</summary>
    public int pocet_dotykov;
    /// <summary>Countdown to the next renewal of the contacts while cutting.</summary>
    public float casovac = 0.6f;
    public float casovac_original = 0.6f;
    /// <summary>Seconds the engine takes to die away once the saw is dropped.</summary>
    public const float Dobeh = 3f;

    [NotCloned] SceneObject? trex;
    [NotCloned] dino_controller? dc;
    [NotCloned] ParticleSystem? blood;
    [NotCloned] SceneObject? motorovka_zvuk1, motorovka_zvuk2;
    [NotCloned] AudioSource? _zvuk1;
    [NotCloned] Collider? _coll;
    [NotCloned] int _trexColl = -1;
    [NotCloned] TweenRef _dobeh;
    public bool motorovka_odhodena;
    public bool motorovka_vypnuta;

    protected override void OnFirstRun()
    {
        trex = Engine.Find("trex");
        dc = trex?.GetComponent<dino_controller>();
        _coll = GetComponent<Collider>();
        _trexColl = Engine.GetSystem<PhysicsWorld>().Layers.IndexOf("trex_coll");
        blood = Owner.Find("blood")?.GetComponent<ParticleSystem>();
        motorovka_zvuk1 = Owner.Find("motorovka_zvuk1");
        motorovka_zvuk2 = Owner.Find("motorovka_zvuk2");
        _zvuk1 = motorovka_zvuk1?.GetComponent<AudioSource>();
        if (blood == null) Log.Warn($"'{Owner.Path}': the saw has no 'blood' particles");
        if (motorovka_zvuk1 == null) Log.Warn($"'{Owner.Path}': the saw has no 'motorovka_zvuk1' sound");
        if (motorovka_zvuk2 == null) Log.Warn($"'{Owner.Path}': the saw has no 'motorovka_zvuk2' sound");
        casovac_original = casovac;
        motorovka_zvuk1?.SetActive(true);
        motorovka_zvuk2?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Layer != _trexColl) return;
        pocet_dotykov += 1;
        vyhodnot_rezanie();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Layer != _trexColl) return;
        pocet_dotykov -= 1;
        vyhodnot_rezanie();
    }

    /// <summary>Cuts (or stops cutting) after the number of touching shapes has changed.</summary>
    public void vyhodnot_rezanie()
    {
        if (dc == null || motorovka_odhodena) return;
        if (dc.zivot > 0)
        {
            if (pocet_dotykov <= 0) Volnobeh();
            else
            {
                motorovka_zvuk1?.SetActive(false);
                motorovka_zvuk2?.SetActive(true);
                blood?.Play();
                dc.zivot -= 1;
                dc.rex_bolest();
            }
        }
        if (dc.zivot <= 0) Volnobeh();
    }

    void Volnobeh()
    {
        motorovka_zvuk2?.SetActive(false);
        motorovka_zvuk1?.SetActive(true);
        blood?.Stop();
    }

    protected override void OnStep()
    {
        if (pocet_dotykov > 0 && dc is { zivot: > 0 } && !motorovka_odhodena)
        {
            _moje.zatras(1);
            casovac -= Time.DeltaTime;
            if (casovac < 0)
            {
                casovac = casovac_original;
                refresni_kolajder_motorovka();
            }
        }
        if (Owner.Parent?.Parent?.Name != "bordel")
        {
            if (_dobeh.Id != 0) { Engine.Tweens.Cancel(_dobeh.Id); _dobeh = default; }
            motorovka_odhodena = false;
            motorovka_vypnuta = false;
            if (_zvuk1 != null) _zvuk1.Volume = 1;
        }
        else
        {
            Volnobeh();
            if (!motorovka_vypnuta) vypni_motorovku();
            motorovka_odhodena = true;
        }
    }

    /// <summary>Switches the collider off and on again, so that the contacts end and begin anew.</summary>
    public void refresni_kolajder_motorovka()
    {
        if (_coll != null) _moje.refresni_collider(_coll);
    }

    /// <summary>Lets the idle engine die away.</summary>
    public void vypni_motorovku()
    {
        motorovka_vypnuta = true;
        var z = _zvuk1;
        if (z == null) return;
        _dobeh = Engine.Tweens.Value(Owner, 1f, 0f, Dobeh, v => { if (z.Exists()) z.Volume = v; });
    }
}
