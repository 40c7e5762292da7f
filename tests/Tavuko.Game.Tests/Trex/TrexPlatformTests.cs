/*
 * Places the T-rex on the first platform of level 27 and checks that it counts as ground, then
 * that holding the stick down drops it through to the ground below. The constructor does the
 * placing and lets the body settle, so each test begins with it standing there. StickDown plays
 * the touch through the real input path, and Feet turns the root position into the height compared
 * with the platform.
 */
using System.Numerics;
using Tavuko.Content.Rigs;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Trex;

/// <summary>Crouching on a level's thin platform drops the T-rex through it.</summary>
public sealed class TrexPlatformTests : IDisposable
{
    // level 27's first platform, the lookout over the valley, runs from x 84 to 92 at height 4.2
    const float PlatformX = 86.5f, PlatformY = 4.2f;
    readonly LevelRun _run = new("level027");
    readonly dino_controller _rex;
    readonly Animator _anim;
    readonly _ovladanie _ctl;

    public TrexPlatformTests()
    {
        _run.Run(0.5);
        _rex = _run.E.FindRequired("trex").GetComponent<dino_controller>()!;
        _anim = _run.E.FindRequired("trex/trex_anim").GetComponent<Animator>()!;
        _ctl = _run.E.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;
        // The root sits GroundBelowRoot above the feet, so this puts the feet 0.05 over the
        // platform. Starting slightly above lets it land by itself without overlapping the edge.
        _rex.rb!.Position = new Vector2(PlatformX, PlatformY + TrexRig.GroundBelowRoot + 0.05f);
        _rex.rb.Velocity = Vector2.Zero;
        // Gives it time to land and settle before a test reads any contact.
        _run.Run(1.5);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Presses finger 1 on the stick, then drags it down by the full radius polomer. The step
    /// between lets the press register before the move. The finger stays down until the test lifts
    /// it.
    /// </summary>
    void StickDown()
    {
        var cam = OrthoCamera.Main!;
        _run.Input.Down(1, cam.WorldToScreen(_run.E.FindRequired("Canvas/ovladanie/btn01").Transform.Position));
        _run.Step();
        _run.Input.Move(1, cam.WorldToScreen(_ctl.kruh01!.Transform.Position + new Vector2(0, -_ctl.polomer)));
        _run.Step();
    }

    float Feet => _rex.Transform.Position.Y - TrexRig.GroundBelowRoot;

    [Fact]
    public void Standing_on_a_platform_counts_it_as_thin_ground()
    {
        var plat = _rex.GetComponent<dotyk_platforma>()!;
        Assert.True(_rex.dotyk_poda);
        Assert.True(plat.dotyk);
        Assert.NotNull(plat.edge_coll);
        // Both counts being equal means that every ground contact is with the platform, with no
        // solid ground among them.
        Assert.Equal(_rex.GetComponent<dotyk_skript>()!.pocet_dotykov, plat.pocet_dotykov);
        Assert.InRange(Feet, PlatformY - 0.3f, PlatformY + 0.3f);
    }

    [Fact]
    public void Crouching_for_three_tenths_of_a_second_drops_through_and_lands_below()
    {
        StickDown();
        _run.Run(0.2);
        Assert.InRange(Feet, PlatformY - 0.3f, PlatformY + 0.3f);   // still crawling on it
        Assert.True(_anim.IsInState("dino_crawl") || _anim.IsNextState("dino_crawl"));
        bool sawFalling = false;
        // Falling is a passing state, so it is looked for after each step; a single check at the
        // end could miss it.
        for (int i = 0; i < 36; i++) { _run.Step(); sawFalling |= _anim.IsInState("dino_falling") && _rex.je_v_skoku; }
        Assert.True(Feet < PlatformY - 1f, $"feet at {Feet}");
        Assert.True(sawFalling);
        _run.Input.Lift(1);
        _run.Run(3);
        Assert.False(_rex.je_v_skoku);
        Assert.True(_rex.dotyk_poda);
        Assert.True(_rex.rb!.Velocity.Length() < 0.5f);
        // the platform is solid again once the drop is over
        Assert.False(_run.E.GetSystem<Tavuko.Platform.Physics.PhysicsWorld>().IsIgnored(_rex.GetComponent<dotyk_platforma>()!.edge_coll ?? FindPlatformEdge(), _rex.GetComponent<Tavuko.Platform.Physics.CapsuleCollider>()!));
    }

    Tavuko.Platform.Physics.EdgeCollider FindPlatformEdge() => _run.E.FindRequired("objekty/plosina01").GetComponent<Tavuko.Platform.Physics.EdgeCollider>()!;
}
