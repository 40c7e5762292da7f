using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Tavuko.Platform.Physics;

namespace Tavuko.Platform.Tests.Physics;

/// <summary>
/// The world's broad phase drops pairs early and searches less; what reaches the contact manager must
/// not change. The same scene on Aether's own broad phase and on ours must move to the same bit.
/// </summary>
public class BroadPhaseTests
{
    const Category Parts = Category.Cat2, Crates = Category.Cat3, Ground = Category.Cat1;

    sealed class Scene
    {
        public readonly World World;
        public readonly List<Body> Bodies = new();
        public readonly Body Lift;
        public int Found;

        public Scene(IBroadPhase broadPhase, bool groundLast = false)
        {
            World = new World(broadPhase) { Gravity = new Vector2(0, -9.81f) };
            if (!groundLast) AddGround();
            // jointed figures whose parts overlap, on a layer that does not meet itself
            for (int f = 0; f < 12; f++)
            {
                Body? prev = null;
                for (int p = 0; p < 5; p++)
                {
                    var b = World.CreateBody(new Vector2(-15 + f * 2.5f + p * 0.15f, 1.5f + p * 0.35f + (f % 3) * 0.4f), 0.1f * f, BodyType.Dynamic);
                    var fx = b.CreateRectangle(0.25f, 0.45f, 1f, Vector2.Zero);
                    fx.CollisionCategories = Parts;
                    fx.CollidesWith = Category.All & ~Parts;
                    if (prev != null)
                    {
                        var j = new RevoluteJoint(prev, b, b.Position - new Vector2(0, 0.15f), true) { LimitEnabled = true };
                        j.SetLimits(-0.6f, 0.6f);
                        World.Add(j);
                    }
                    Bodies.Add(b);
                    prev = b;
                }
            }
            // crates that meet everything, a circle in a collision group, a kinematic lift
            for (int c = 0; c < 10; c++)
            {
                var b = World.CreateBody(new Vector2(-12 + c * 2.7f, 4 + (c % 4) * 0.6f), 0, BodyType.Dynamic);
                b.CreateRectangle(0.6f, 0.6f, 1f, Vector2.Zero).CollisionCategories = Crates;
                Bodies.Add(b);
            }
            var ball = World.CreateBody(new Vector2(0, 6), 0, BodyType.Dynamic);
            var bf = ball.CreateCircle(0.4f, 1f);
            bf.CollisionCategories = Parts; bf.CollidesWith = Category.All & ~Parts; bf.CollisionGroup = 3;
            Bodies.Add(ball);
            Lift = World.CreateBody(new Vector2(-18, 0.8f), 0, BodyType.Kinematic);
            Lift.CreateRectangle(2, 0.2f, 1f, Vector2.Zero).CollisionCategories = Crates;
            Lift.LinearVelocity = new Vector2(1.5f, 0.3f);
            Bodies.Add(Lift);
            // made last, the ground's shapes come second in their pairs with everything else
            if (groundLast) AddGround();
        }

        void AddGround()
        {
            var ground = World.CreateBody(bodyType: BodyType.Static);
            var pts = new Vertices();
            for (int i = 0; i <= 40; i++) pts.Add(new Vector2(-20 + i, 0.2f * MathF.Sin(i * 0.7f)));
            ground.CreateChainShape(pts).CollisionCategories = Ground;
        }

        public void Step(int i)
        {
            // changes on the way: a crate turns into a part, a figure leaves the world and comes back
            if (i == 100) Bodies[60].FixtureList[0].CollisionCategories = Parts;
            if (i == 150) Bodies[7].Enabled = false;
            if (i == 180) { Bodies[7].SetTransform(new Vector2(3, 3), 0); Bodies[7].Enabled = true; }
            World.Step(0.02f);
            Found = 0;
            World.RayCast((f, p, n, fr) => { Found++; return 1; }, new Vector2(-20, 0.5f), new Vector2(20, 1.5f));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pile_of_jointed_figures_crates_and_a_lift_moves_exactly_as_on_Aethers_own_broad_phase(bool groundLast)
    {
        var theirs = new Scene(new DynamicTreeBroadPhase(), groundLast);
        var bp = new BroadPhase();
        var ours = new Scene(bp, groundLast);
        for (int i = 0; i < 400; i++)
        {
            theirs.Step(i);
            ours.Step(i);
            Assert.Equal(theirs.World.ContactCount, ours.World.ContactCount);
            Assert.Equal(theirs.Found, ours.Found);
            for (int b = 0; b < theirs.Bodies.Count; b++)
            {
                var t = theirs.Bodies[b]; var o = ours.Bodies[b];
                Assert.True(t.Position == o.Position && t.Rotation == o.Rotation && t.Awake == o.Awake,
                    $"step {i}, body {b}: {o.Position} {o.Rotation} where Aether's broad phase has {t.Position} {t.Rotation}");
            }
        }
        // the scene did meet: figures lie on the ground and some went to sleep
        Assert.True(ours.World.ContactCount > 20);
        Assert.Contains(ours.Bodies, b => !b.Awake);
        // pairs that already had their contact were not handed on, and with the ground last its new pairs were turned round
        Assert.True(bp.Known > 0);
        if (groundLast) Assert.True(bp.Turned > 0);
    }

    [Fact]
    public void Pairs_within_one_body_or_figure_or_between_layers_that_do_not_meet_are_dropped_as_found()
    {
        var bp = new BroadPhase();
        var scene = new Scene(bp);
        for (int i = 0; i < 50; i++) scene.Step(i);
        Assert.True(bp.Dropped > bp.Passed, $"dropped {bp.Dropped}, passed {bp.Passed}");
        Assert.True(bp.Passed > 0);
    }
}
