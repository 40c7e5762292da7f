using Tavuko.Game.menu;
using Tavuko.Game.util;
using Tavuko.Platform.Core;

namespace Tavuko.Game.trex;

/// <summary>Targets of the events in the T-rex's body clips (on "trex_anim"): sounds and the landing dust.</summary>
public sealed class animacne_eventy_rex : Component
{
    [NotCloned] PlaySound? _ps;
    [NotCloned] SceneObject? _dust, _toes;

    protected override void OnFirstRun()
    {
        _ps = Owner.Parent?.Find("gramec")?.GetComponent<PlaySound>();
        _dust = Engine.Find("zdroje")?.Find("prach_vzor");
        _toes = Owner.Find("iks/r_foot_ik/r_toes_ik");
    }

    /// <summary>Plays the T-rex's sound of that name once.</summary>
    public void zahraj_shoot(string name) => _ps?.zahraj_shot(name);

    /// <summary>Dust at the right toe and a light camera shake.</summary>
    public void vytvor_prach_landing()
    {
        if (_dust == null || _toes == null) return;
        var puff = Engine.Instantiate(_dust, null);
        puff.Transform.Position = _toes.Transform.Position;
        puff.Transform.Rotation = 0;
        puff.SetActive(true);
        // the dust cloud lives a little longer than its particles
        Engine.Destroy(puff, 1.5f);
        _moje.zatras(1);
    }
}
