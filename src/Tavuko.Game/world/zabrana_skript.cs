using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Game.world;

/// <summary>A barrier that blows up when the T-rex comes near: every "vybuch…" object inside it goes off.</summary>
public sealed class zabrana_skript : Component
{
    /// <summary>Horizontal trigger distance (0 is off).</summary>
    public float min_vzd_x;
    /// <summary>Straight-line trigger distance (0 is off).</summary>
    public float min_vzd;

    SceneObject? rex;
    readonly List<SceneObject> _vybuchy = new();

    protected override void OnFirstRun() => rex = Engine.Find("trex");

    protected override void OnFrame()
    {
        if (!rex.Exists()) return;
        var d = rex!.Transform.Position - Transform.Position;
        bool blizko = (min_vzd_x != 0 && MathF.Abs(d.X) < min_vzd_x) || (min_vzd != 0 && d.Length() < min_vzd);
        if (blizko) aktivuj_potencialny_gameobject();
    }

    /// <summary>Sets off the barrier's explosions and removes the barrier.</summary>
    public void aktivuj_potencialny_gameobject()
    {
        if (Owner.IsDestroyed) return;
        _vybuchy.Clear();
        Zbieraj(Owner);
        var bordel = Engine.Find("bordel");
        foreach (var v in _vybuchy)
        {
            if (bordel != null) v.SetParent(bordel, keepWorld: true);
            v.SetActive(true);
        }
        _vybuchy.Clear();
        Engine.Destroy(Owner);
    }

    void Zbieraj(SceneObject o)
    {
        if (o.Name.Contains("vybuch", StringComparison.Ordinal)) _vybuchy.Add(o);
        for (int i = 0; i < o.ChildCount; i++) Zbieraj(o.GetChild(i));
    }
}
