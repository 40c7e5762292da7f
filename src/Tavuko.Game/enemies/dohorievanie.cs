using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.enemies;

/// <summary>A wreck's fire: its emitters burn for <see cref="trvanie"/> seconds after it appears, then die down.</summary>
public sealed class dohorievanie : Component
{
    public float trvanie = 8f;

    protected override void OnFirstRun() => Engine.Tweens.DelayedCall(this, trvanie, zhasni);

    void zhasni()
    {
        foreach (var p in Owner.GetComponentsInChildren<ParticleSystem>()) p.Stop();
    }
}
