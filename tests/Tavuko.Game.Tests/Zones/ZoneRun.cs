using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Content.Rigs;
using Tavuko.Game.Tests.World;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Zones;

/// <summary>The empty street with zones placed into it and the T-rex walked about through joystick 1.</summary>
public sealed class ZoneRun : IDisposable
{
    public readonly WorldRun W = new(settle: 1.0);
    readonly _ovladanie _ctl;
    bool _down1;
    int _finger1 = 1;

    public ZoneRun() => _ctl = W.E.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;

    public dino_controller Rex => W.Rex;
    public RigidBody Body => W.Trex.GetComponent<RigidBody>()!;
    public Vector2 Feet => W.Trex.Transform.Position - new Vector2(0, TrexRig.GroundBelowRoot);

    public SceneObject Place(string prefab, Vector2 at, Vector2? size = null, bool mirror = false, params (string Key, string Value)[] set)
    {
        var p = new Placement { Prefab = prefab, At = at, Size = size, Mirror = mirror, Line = 7 };
        foreach (var (k, v) in set) p.Set[k] = new FieldValue(v, null, 9);
        var o = PrefabCatalogue.Default.Place(W.Scene, p, "zones.yaml");
        return o;
    }

    /// <summary>Puts the T-rex's feet at <paramref name="feet"/>.</summary>
    public void PutFeet(Vector2 feet) => W.MoveTrex(feet + new Vector2(0, TrexRig.GroundBelowRoot));

    static Vector2 Screen(Vector2 world) => OrthoCamera.Main!.WorldToScreen(world);

    /// <summary>Holds joystick 1 pushed by <paramref name="v"/> (in radii) for one frame.</summary>
    public void Stick1(Vector2 v)
    {
        if (!_down1)
        {
            W.Run.Input.Down(_finger1, Screen(W.E.FindRequired("Canvas/ovladanie/btn01").Transform.Position));
            W.Step();
            _down1 = true;
        }
        W.Run.Input.Move(_finger1, Screen(_ctl.kruh01!.Transform.Position + v * _ctl.polomer));
        W.Step();
    }

    public void Release1()
    {
        if (!_down1) return;
        W.Run.Input.Lift(_finger1++);
        _down1 = false;
        W.Step();
    }

    /// <summary>Holds the stick for <paramref name="seconds"/>, calling <paramref name="each"/> after every frame.</summary>
    public void Walk(Vector2 v, double seconds, Action? each = null)
    {
        double end = W.E.Time.Time + seconds;
        while (W.E.Time.Time < end) { Stick1(v); each?.Invoke(); }
    }

    public void Dispose() => W.Dispose();
}
