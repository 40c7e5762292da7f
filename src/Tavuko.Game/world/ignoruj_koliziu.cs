using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.world;

/// <summary>Its object does not collide with objects on the listed physics layers or whose names contain a listed text.</summary>
public sealed class ignoruj_koliziu : Component
{
    public List<string> ignorovane_layers = new();
    public List<string> ignorovane_names = new();

    readonly List<Collider> _moje = new();
    readonly List<Collider> _vsetky = new();
    PhysicsWorld? _svet;

    protected override void OnFirstRun()
    {
        _svet = Engine.GetSystem<PhysicsWorld>();
        Owner.GetComponents(_moje);
        if (_moje.Count == 0) return;
        var scene = Owner.Scene;
        if (scene == null) return;
        _vsetky.Clear();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(_vsetky, includeInactive: true);
        foreach (var c in _vsetky)
            if (c.Owner != Owner && Zodpoveda(c.Owner)) Ignoruj(c);
        _vsetky.Clear();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // objects made after the start: the first contact has happened, the next ones will not
        if (_svet != null && Zodpoveda(collision.GameObject)) Ignoruj(collision.Collider);
    }

    bool Zodpoveda(SceneObject o)
    {
        if (ignorovane_layers.Count > 0)
        {
            var layer = _svet!.Layers.NameOf(o.Layer);
            if (layer != null && ignorovane_layers.Contains(layer)) return true;
        }
        for (int i = 0; i < ignorovane_names.Count; i++)
            if (ignorovane_names[i].Length > 0 && o.Name.Contains(ignorovane_names[i], StringComparison.Ordinal)) return true;
        return false;
    }

    void Ignoruj(Collider other)
    {
        for (int i = 0; i < _moje.Count; i++) _svet!.IgnoreCollision(_moje[i], other);
    }
}
