using System.Numerics;
using Tavuko.Game.people;
using Tavuko.Game.world;
using Xunit;

namespace Tavuko.Game.Tests.World;

/// <summary>The wooden scaffold of the building site: it carries the workers on it until a bite brings it down.</summary>
public sealed class ScaffoldTests : IDisposable
{
    readonly WorldRun _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_worker_stands_on_the_scaffold_until_the_jaws_sense_it_and_a_bite_breaks_it()
    {
        var scaffold = _w.Place("lesenie", new Vector2(14, 0));
        var worker = _w.Place("panko", new Vector2(14, 4.75f));
        worker.GetComponent<nastav_panka_skript>()!.statik = true;
        _w.Seconds(1.5);
        Assert.True(worker.Transform.Position.Y > 4, $"the worker stands on the top deck (at {worker.Transform.Position})");

        // the T-rex walks up to it: the scaffold is what its jaws would bite
        _w.MoveTrex(new Vector2(10f, 1.8f));
        _w.Seconds(0.5);
        var mouth = _w.Trex.Find("trex_anim/hips/spine/neck/head/huba")!.Transform.Position;
        Assert.True(ReferenceEquals(scaffold, _w.Rex.do_huba!.predmet_na_kusnutie), $"sensed {_w.Rex.do_huba.predmet_na_kusnutie?.Name}, mouth at {mouth}, rex at {_w.Trex.Transform.Position} facing right {_w.Rex.facing_right}");

        _w.Rex.vykonaj_poskodenie_kusnutim(scaffold);
        Assert.True(scaffold.GetComponent<rozbitie>()!.rozbite);
        _w.Seconds(2);
        Assert.True(worker.Transform.Position.Y < 2.5f || worker.GetComponent<panko_controller>()!.padanie,
            $"the worker came down with it (at {worker.Transform.Position})");
        _w.Seconds(4);
        Assert.True(scaffold.IsDestroyed);
    }
}
