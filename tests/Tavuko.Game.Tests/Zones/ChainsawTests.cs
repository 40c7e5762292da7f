using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.enemies;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using Xunit;

namespace Tavuko.Game.Tests.Zones;

/// <summary>The chainsaw against the T-rex standing in a real level: cuts, renewals, death, dropping and picking up.</summary>
public sealed class ChainsawTests : IDisposable
{
    readonly ZoneRun _z = new();
    SceneObject _holder = null!;

    public void Dispose() => _z.Dispose();

    /// <summary>
    /// A saw held above the ground by a stand-in holder, and the T-rex with only the named hit shapes
    /// switched on (its root capsule "trex" always counts), so that the saw touches a known number of them.
    /// </summary>
    motorovka_skript Saw(Vector2 at, bool sounds = true, bool blood = true, params string[] shapes)
    {
        foreach (var c in _z.W.E.FindRequired("trex/trex_coll").GetComponentsInChildren<Collider>(true))
            c.Enabled = Array.IndexOf(shapes, c.Owner.Name) >= 0;
        var hand = _z.W.Scene.CreateObject("ruka", _z.W.Objekty);
        _holder = _z.W.Scene.CreateObject("puska", hand);
        _holder.Transform.Position = at;
        var saw = ChainsawPrefabs.BuildSaw(_z.W.Scene, _holder, sounds, blood);
        saw.GetComponent<BoxCollider>()!.Size = new Vector2(0.3f, 0.3f);
        saw.GetComponent<BoxCollider>()!.Offset = Vector2.Zero;
        return saw.GetComponent<motorovka_skript>()!;
    }

    /// <summary>Times (game seconds) at which the T-rex's life dropped, and by how much, over <paramref name="seconds"/>.</summary>
    List<(double T, float Loss)> Cuts(double seconds)
    {
        var cuts = new List<(double, float)>();
        float last = _z.Rex.zivot;
        double end = _z.W.E.Time.Time + seconds;
        while (_z.W.E.Time.Time < end)
        {
            _z.W.Step();
            if (_z.Rex.zivot != last) { cuts.Add((_z.W.E.Time.Time, last - _z.Rex.zivot)); last = _z.Rex.zivot; }
        }
        return cuts;
    }

    Vector2 Body => _z.W.Trex.Transform.Position;

    [Fact]
    public void One_touching_shape_loses_one_at_once_and_one_more_at_every_renewal()
    {
        var saw = Saw(Body + new Vector2(0, 0.3f));
        var cuts = Cuts(3.0);
        Assert.Equal(1, saw.pocet_dotykov);
        Assert.True(cuts.Count >= 4, $"only {cuts.Count} cuts in 3 s");
        Assert.All(cuts, c => Assert.Equal(1f, c.Loss));
        // the contacts are renewed after 0.6 s of touching; the collider comes back 0.1 s after it went off
        for (int i = 1; i < cuts.Count; i++)
            Assert.InRange(cuts[i].T - cuts[i - 1].T, 0.6, 0.76);
        Assert.True(saw.Owner.Find("motorovka_zvuk2")!.ActiveSelf, "the cutting sound runs");
        Assert.False(saw.Owner.Find("motorovka_zvuk1")!.ActiveSelf, "the idle sound is off while cutting");
        Assert.True(saw.Owner.Find("blood")!.GetComponent<ParticleSystem>()!.IsAlive, "blood sprays");
    }

    [Fact]
    public void Two_touching_shapes_lose_two_at_once_and_three_at_every_renewal()
    {
        var telo = _z.W.E.FindRequired("trex/trex_coll/telo");
        var saw = Saw(Vector2.Zero, shapes: "telo");
        _z.W.Step(2);
        // a point inside the body shape and the root capsule both
        _holder.Transform.Position = Vector2.Lerp(telo.GetComponent<Collider>()!.Bounds.Center, Body, 0.3f);
        var cuts = Cuts(2.0);
        Assert.Equal(2, saw.pocet_dotykov);
        // a renewal is an exit of both (the first leaves one inside: a cut) and, 0.1 s later, two entries
        var renewals = new List<float>();
        for (int i = 0; i < cuts.Count; i++)
            if (i > 0 && cuts[i].T - cuts[i - 1].T < 0.15) renewals[^1] += cuts[i].Loss;
            else renewals.Add(cuts[i].Loss);
        Assert.True(renewals.Count >= 3, $"only {renewals.Count} cuts");
        Assert.Equal(2f, renewals[0]);
        // the last renewal may be cut off by the end of the measurement
        for (int i = 1; i < renewals.Count - 1; i++) Assert.Equal(3f, renewals[i]);
    }

    [Fact]
    public void A_dead_trex_takes_no_more_cuts_and_the_engine_idles()
    {
        var saw = Saw(Body + new Vector2(0, 0.3f));
        Cuts(1.0);
        _z.Rex.zivot = 0;
        var cuts = Cuts(2.0);
        Assert.Empty(cuts);
        Assert.True(saw.Owner.Find("motorovka_zvuk1")!.ActiveSelf, "back to the idle sound");
        Assert.False(saw.Owner.Find("motorovka_zvuk2")!.ActiveSelf);
    }

    [Fact]
    public void A_dropped_saw_cuts_no_more_and_fades_out_over_three_seconds_and_runs_again_when_picked_up()
    {
        var saw = Saw(Body + new Vector2(0, 12));
        var hand = _holder.Parent!;
        var idle = saw.Owner.Find("motorovka_zvuk1")!.GetComponent<AudioSource>()!;
        _z.W.Step(3);
        _holder.SetParent(_z.W.Bordel, keepWorld: true);
        _z.W.Step(2);
        Assert.True(saw.motorovka_odhodena);
        _z.W.Seconds(1.5);
        Assert.InRange(idle.Volume, 0.2f, 0.95f);
        _holder.Transform.Position = Body + new Vector2(0, 0.3f);
        var cuts = Cuts(1.7);
        Assert.Empty(cuts);
        Assert.True(idle.Volume < 0.01f, $"after 3 s the engine is silent (volume {idle.Volume:F2})");

        _holder.SetParent(hand, keepWorld: true);
        cuts = Cuts(1.5);
        Assert.False(saw.motorovka_odhodena);
        Assert.Equal(1f, idle.Volume);
        Assert.NotEmpty(cuts);
    }

    [Fact]
    public void A_saw_without_its_sounds_and_blood_says_so_and_still_cuts()
    {
        var lines = new List<string>();
        void Note(Tavuko.Platform.Core.Log.Line l) => lines.Add(l.Text);
        Tavuko.Platform.Core.Log.LineWritten += Note;
        try
        {
            Saw(Body + new Vector2(0, 0.3f), sounds: false, blood: false);
            var cuts = Cuts(1.0);
            Assert.NotEmpty(cuts);
        }
        finally { Tavuko.Platform.Core.Log.LineWritten -= Note; }
        Assert.Contains(lines, l => l.Contains("'blood'"));
        Assert.Contains(lines, l => l.Contains("motorovka_zvuk1"));
        Assert.Contains(lines, l => l.Contains("motorovka_zvuk2"));
    }
}
