/*
 * On its first run it plays a sound, works out the fan and the velocity taken over from the
 * parent's body, then launches the clones one by one. Each clone carries its own delayed fade,
 * which ends by destroying it, so nothing here needs a frame update. The template is destroyed
 * after the loop, once the last clone is made.
 */
using System.Numerics;
using Tavuko.Game.menu;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.world;

/// <summary>A burst of shards: when it first runs it flings clones of its "crepina" in a fan; they fade out and vanish.</summary>
public sealed class crepiny_skript : Component
{
    /// <summary>Number of fan intervals: one more shard than this is thrown.</summary>
    public int pocet_crepin = 4;
    public float rychlost = 10;
    public int uhlova_rychlost = 2000;
    public float min_uhol = 0, max_uhol = 360;
    public float cas_destroy = 3;

    PlaySound? ps;
    SceneObject? vzor;

    protected override void OnFirstRun()
    {
        ps = Owner.Find("gramec")?.GetComponent<PlaySound>();
        vzor = Owner.Find("crepina");
        if (ps != null) zahraj();
        if (vzor == null) return;

        // The minimum of 1 only protects the division; the loop still counts with pocet_crepin, so
        // 0 throws one shard at min_uhol and a negative count throws none.
        int intervals = Math.Max(1, pocet_crepin);
        float step = (max_uhol - min_uhol) / intervals;
        var w = Owner.Parent?.GetComponent<RigidBody>()?.Velocity ?? Vector2.Zero;
        // A parent rising faster than 10 passes on 30% of its velocity on both axes: (5, 20)
        // becomes (1.5, 6).
        if (w.Y > 10) w *= 0.3f;
        // Spread around the base speed: a rychlost of 10 gives -6 and 2, so shards leave at
        // roughly 4 to 12.
        int a = (int)(-0.6f * rychlost), b = (int)(0.2f * rychlost);
        var bordel = Engine.Find("bordel");

        for (int k = 0; k <= pocet_crepin; k++)
        {
            var shard = Engine.Instantiate(vzor, vzor.Transform.Position, vzor.Transform.Rotation);
            float deg = min_uhol + k * step;
            float rad = deg * (MathF.PI / 180f);
            var u = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            float e = _moje.random_range(a, b);
            var body = shard.GetComponent<RigidBody>();
            float spin = _moje.random_range(-uhlova_rychlost, uhlova_rychlost);
            if (bordel != null) shard.SetParent(bordel, keepWorld: true);
            shard.SetActive(true);
            if (body != null)
            {
                body.Velocity = w + u * (rychlost + e);
                body.AngularVelocity = spin;
            }
            float delay = cas_destroy + _moje.random_range(0, 4);
            var target = shard;
            Engine.Tweens.Alpha(shard, 0, 1, withChildren: true).SetDelay(delay).OnComplete(() => Engine.Destroy(target));
        }
        Engine.Destroy(vzor);
        vzor = null;
    }

    /// <summary>Plays one of the burst's sounds, chosen at random among the children of "gramec".</summary>
    public void zahraj()
    {
        var gramec = ps?.Owner;
        if (gramec == null || gramec.ChildCount == 0) return;
        int i = (int)_moje.random_range(0, gramec.ChildCount - 1);
        ps!.zahraj_shot(gramec.GetChild(i).Name);
    }
}
