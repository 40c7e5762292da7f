using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.flow;

/// <summary>
/// The finish marker: a trigger at the level's end. The T-rex entering it with the goal met wins the
/// level (a person still in the mouth counts, and is swallowed after the panel has started); without
/// the goal it gets a "go back" hint, at most once per visit.
/// </summary>
public sealed class ciel_skript : Component
{
    public const string GoBackEat = "go back and\neat them all!";
    public const string GoBackDestroy = "go back and\ndestroy them all!";
    /// <summary>How far the T-rex must walk away before the hint may show again.</summary>
    public const float VisitDistance = 15f;

    [NotCloned] public _game? _game;
    public bool moznost_ukazania_go_back = true;
    [NotCloned] public Transform? trex;
    [NotCloned] public dino_controller? dc;
    /// <summary>1 while a person is held in the T-rex's mouth, else 0.</summary>
    public int pocet_pankov_v_hube;

    protected override void OnFirstRun()
    {
        _game = flow._game.Current;
        var rex = Engine.Find("trex");
        trex = rex?.Transform;
        dc = rex?.GetComponent<dino_controller>();
    }

    protected override void OnStep()
    {
        if (trex == null || !trex.Owner.Exists()) return;
        if (MathF.Abs(trex.Position.X - Transform.Position.X) > VisitDistance) moznost_ukazania_go_back = true;
        pocet_pankov_v_hube = dc != null && dc.anim_huba_isplaying("huba_panko") ? 1 : 0;
    }

    static int EatGoal(_game g) => g.vlastne_to_eat != 0 ? g.vlastne_to_eat : flow._game.to_eat;
    static int DestroyGoal(_game g) => g.vlastne_to_destroy != 0 ? g.vlastne_to_destroy : flow._game.to_destroy;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Name != "trex" || _game == null) return;
        var g = _game;
        if (g.level_eaten)
        {
            if (pocet_pankov_v_hube + flow._game.pocet_eaten >= EatGoal(g)) g.zavolaj_well_done();
            else if (moznost_ukazania_go_back)
            {
                g.ukaz_textbox(GoBackEat, false, true, "svih3");
                moznost_ukazania_go_back = false;
            }
            // after the level-end call, so the swallowed person's score is not in the total
            if (pocet_pankov_v_hube == 1 && dc != null)
            {
                dc.prehltni_panka();
                pocet_pankov_v_hube = 0;
            }
        }
        if (g.level_destroyed)
        {
            if (flow._game.pocet_destroyed >= DestroyGoal(g)) g.zavolaj_well_done();
            else if (moznost_ukazania_go_back)
            {
                g.ukaz_textbox(GoBackDestroy, false, true, "svih3");
                moznost_ukazania_go_back = false;
            }
        }
    }
}
