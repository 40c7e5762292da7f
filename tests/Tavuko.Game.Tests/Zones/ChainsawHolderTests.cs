/*
 * Follows one chainsaw holder through a whole encounter in a running level: he closes in, wounds
 * the T-rex, is knocked down and loses his saw. The steps build on each other, since the drop is
 * only checked after the saw has been seen to cut while held.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.enemies;
using Tavuko.Game.people;
using Tavuko.Platform.Core;
using Xunit;

namespace Tavuko.Game.Tests.Zones;

/// <summary>The man with the chainsaw in a real level: he runs at the T-rex and cuts, and a fall drops his saw.</summary>
public sealed class ChainsawHolderTests : IDisposable
{
    readonly ZoneRun _z = new();

    public void Dispose() => _z.Dispose();

    /// <summary>
    /// Describes saw, hand and jaw for the failure message. The text is built even when the
    /// assertion passes, so the saw must still be below the man when this is called, which means
    /// before he drops it.
    /// </summary>
    static string Dbg(SceneObject man)
    {
        var saw = man.GetComponentsInChildren<motorovka_skript>(true).First();
        var c = saw.GetComponent<Tavuko.Platform.Physics.Collider>()!;
        var pc = man.GetComponent<panko_controller>()!;
        var hj = Engine.Current!.FindRequired("trex/trex_coll/hjaw").GetComponent<Tavuko.Platform.Physics.Collider>()!.Bounds;
        return $"aim {pc.mieritko?.Position} hjaw {hj.Min}-{hj.Max} hand {saw.Owner.Parent!.Transform.Position} active {saw.Owner.ActiveInHierarchy} inworld {c.IsInWorld} bounds {c.Bounds} body {c.AttachedRigidBody?.Owner.Name}";
    }

    [Fact]
    public void He_runs_at_the_trex_cuts_it_without_ever_firing_and_drops_the_saw_when_knocked_down()
    {
        // He starts to the right of the T-rex, so coming at it means that his x falls.
        var man = _z.Place(ChainsawPrefabs.Holder, new Vector2(3, 0.1f), mirror: true);
        var pc = man.GetComponent<panko_controller>()!;
        float x0 = man.Transform.Position.X;
        _z.W.Seconds(5);
        Assert.True(_z.Rex.zivot < 100, $"the saw never cut (the man at x {man.Transform.Position.X:F1}, the T-rex at {_z.W.Trex.Transform.Position.X:F1}; saw {Dbg(man)})");
        Assert.True(man.Transform.Position.X < x0, "he came at the T-rex");
        // Counts active objects named "strela..." below the pool; the pool's own name, "strely",
        // does not match that prefix.
        Assert.Equal(0, _z.W.E.FindRequired("strely").GetComponentsInChildren<Transform>(false).Count(t => t.Owner.Name.StartsWith("strela", StringComparison.Ordinal) && t.Owner.ActiveSelf));

        pc.odpadni();
        _z.W.Seconds(0.5);
        var dropped = _z.W.Bordel.Children.FirstOrDefault(c => c.Name.StartsWith("puska_odhodena", StringComparison.Ordinal));
        Assert.NotNull(dropped);
        var saw = dropped!.Find(ChainsawPrefabs.Saw)!.GetComponent<motorovka_skript>()!;
        Assert.True(saw.motorovka_odhodena, "the dropped saw knows it lies in the rubble");
        float life = _z.Rex.zivot;
        // Lays the dropped saw right on the T-rex, so that an unchanged life is not merely due to
        // distance.
        dropped.Transform.Position = _z.W.Trex.Transform.Position;
        _z.W.Seconds(1);
        Assert.True(_z.Rex.zivot >= life - 0.01f || !saw.Owner.ActiveInHierarchy, "a dropped saw cuts no more");
    }
}
