using Tavuko.Platform.Core;

namespace Tavuko.Game.trex;

public sealed partial class dino_controller
{
    /// <summary>Seconds joystick 2 has been held; 0 while released.</summary>
    public float trvanie_otvorenia_huby;
    public bool otvorenie_huby;

    // TODO: the mouth
    public bool nieco_pri_hube() => false;
    public void prehltni_panka() { }
    public void deaktivuj_predmet_zradlo() { }
}
