using Tavuko.Game.flow;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.trex;

/// <summary>
/// A barrier that holds the T-rex back until the eat (or destroy) goal is met; bumping into it earlier
/// shows a hint to go back. It may carry its own goal instead of the level's.
/// </summary>
public sealed class menic_zastavovacka : Component
{
    public const string HintEat = "go back and eat \nall the people", HintDestroy = "go back and \ndestroy everything";

    public bool cekuj_eaten = true;
    public bool cekuj_destroyed;
    /// <summary>Own eat goal; 0 takes the level's.</summary>
    public int vlastne_eaten;
    /// <summary>Own destroy goal; 0 takes the level's.</summary>
    public int vlastne_destroyed;

    int CielEaten => vlastne_eaten != 0 ? vlastne_eaten : _game.to_eat;
    int CielDestroyed => vlastne_destroyed != 0 ? vlastne_destroyed : _game.to_destroy;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.Name.Contains("rex", StringComparison.Ordinal)) return;
        var g = _game.Current;
        if (g == null) return;
        if (cekuj_eaten && _game.pocet_eaten < CielEaten) g.ukaz_textbox(HintEat, false, true, "");
        if (cekuj_destroyed && _game.pocet_destroyed < CielDestroyed) g.ukaz_textbox(HintDestroy, false, true, "");
    }

    protected override void OnStep()
    {
        if ((cekuj_eaten && _game.pocet_eaten >= CielEaten) || (cekuj_destroyed && _game.pocet_destroyed >= CielDestroyed))
            Engine.Destroy(Owner);
    }
}
