using Tavuko.Game.menu;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.trex;

/// <summary>Targets of the events in the T-rex's body clips (on "trex_anim"): sounds and the landing dust.</summary>
public sealed class animacne_eventy_rex : Component
{
    [NotCloned] PlaySound? _ps;
    [NotCloned] SceneObject? _dust, _toes;
    // the clones of the dust template, made once and taken in turn (a cloud lasts under a second)
    [NotCloned] readonly List<SceneObject> _puffs = new();
    int _nextPuff;
    public const int DustClouds = 3;

    protected override void OnFirstRun()
    {
        _ps = Owner.Parent?.Find("gramec")?.GetComponent<PlaySound>();
        _dust = Engine.Find("zdroje")?.Find("prach_vzor");
        _toes = Owner.Find("iks/r_foot_ik/r_toes_ik");
        _puffs.Clear();
        if (_dust == null) return;
        for (int i = 0; i < DustClouds; i++)
        {
            var puff = Engine.Instantiate(_dust, null);
            puff.Name = "prach_vzor_kopia";
            // switched on once now, so that its particles are ready before the first landing
            puff.SetActive(true);
            puff.GetComponent<ParticleSystem>()?.Stop(clear: true);
            puff.SetActive(false);
            _puffs.Add(puff);
        }
    }

    /// <summary>Plays the T-rex's sound of that name once.</summary>
    public void zahraj_shoot(string name) => _ps?.zahraj_shot(name);

    /// <summary>Dust at the right toe (the next of the ready clouds) and a light camera shake.</summary>
    public void vytvor_prach_landing()
    {
        if (_toes == null || _puffs.Count == 0) return;
        var puff = _puffs[_nextPuff];
        _nextPuff = (_nextPuff + 1) % _puffs.Count;
        if (!puff.Exists()) return;
        puff.Transform.Position = _toes.Transform.Position;
        puff.Transform.Rotation = 0;
        puff.SetActive(true);
        puff.GetComponent<ParticleSystem>()?.Play();
        _moje.zatras(1);
    }
}
