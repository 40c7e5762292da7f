using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.enemies;

/// <summary>Smoke over a fire: the child "dym" of a flame emitter rises once the flames are burning.</summary>
public sealed class dym_pri_ohni : Component
{
    [NotCloned] ParticleSystem? _ohen;
    [NotCloned] SceneObject? _dym;

    protected override void OnFirstRun()
    {
        _ohen = GetComponent<ParticleSystem>();
        _dym = Owner.Find("dym");
    }

    protected override void OnFrame()
    {
        if (_ohen == null || _dym == null) return;
        if (_ohen.IsPlaying && !_dym.ActiveSelf) _dym.SetActive(true);
    }
}
