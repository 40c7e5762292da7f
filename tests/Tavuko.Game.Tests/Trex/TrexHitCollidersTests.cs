/*
 * Checks that the T-rex's trigger shapes stay on its drawn bones, keep the names and layer other
 * rules depend on, and are met by a projectile. The constructor runs a real level for one second
 * so the T-rex has settled before anything is measured. The tests then read bone markers from the
 * animated skeleton and ask the physics world, or a moving probe, what lies at those places.
 */
using System.Numerics;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Animation;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.Tests.Trex;

/// <summary>The T-rex's hit shapes on "trex_coll" cover the drawn body wherever the clips move it.</summary>
public sealed class TrexHitCollidersTests : IDisposable
{
    readonly LevelRun _run = new("level002");
    readonly SceneObject _trex;
    readonly PhysicsWorld _world;

    public TrexHitCollidersTests()
    {
        _run.Run(1.0);
        _trex = _run.E.FindRequired("trex");
        _world = _run.E.GetSystem<PhysicsWorld>();
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The rows mix both facings with several body states, because mirroring and animation both
    /// move the bones and the shapes have to follow in each case.
    /// </summary>
    public static TheoryData<bool, string, string, string> Points => new()
    {
        // facing right, the body state, the marker (under trex_anim), the shape that must be found there
        { true, "dino_idle", "hips/spine/neck/head/mieritko", "hjaw" },
        { false, "dino_idle", "hips/spine/neck/head/mieritko", "hjaw" },
        { true, "dino_crawl", "hips/spine/neck/head/mieritko", "hjaw" },
        { false, "dino_run", "hips/spine/neck/head/mieritko", "hjaw" },
        { true, "dino_idle", "hips/tail1/tail2", "tail" },
        { false, "dino_run", "hips/tail1/tail2/tail3", "tail" },
        { true, "dino_walk", "hips/r_thigh/r_shin", "r_noha" },
        { false, "dino_crawl", "hips/l_thigh/l_shin", "l_noha" },
        { true, "dino_idle", "hips/spine/neck", "" },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_point_of_the_drawn_body_lies_in_a_hit_shape_of_trex_coll(bool right, string state, string marker, string shape)
    {
        _trex.GetComponent<dino_controller>()!.Face(right);
        _trex.Find("trex_anim")!.GetComponent<Animator>()!.Play(state);
        // Twenty frames let the new state take hold and the shapes catch up with the bones. The
        // marker is read only after that, so both belong to the same moment.
        _run.Step(20);
        var at = _trex.Find("trex_anim/" + marker)!.Transform.Position;
        var hits = new List<Collider>();
        _world.OverlapPoint(at, hits, _world.Layers.Mask("trex_coll"));
        // The layer mask alone can also return the collider on the T-rex's root, so the hits are
        // narrowed to children of trex_coll before their names are compared.
        var mine = hits.Where(c => c.Owner.Parent?.Name == "trex_coll").Select(c => c.Owner.Name).ToList();
        Assert.True(mine.Count > 0, $"nothing of trex_coll at {marker} ({at})");
        Assert.Contains(mine, n => n.Contains(shape));
        // Looks at the unfiltered hits: the T-rex's own root collider may be solid, but anything
        // else on this layer at that point must be a trigger.
        Assert.All(hits, c => Assert.True(c.IsTrigger || c.Owner == _trex, $"{c.Owner.Name} is solid"));
    }

    [Fact]
    public void The_rules_of_other_parts_find_the_jaws_by_path_and_tell_the_tail_by_name()
    {
        int coll = _world.Layers.IndexOf("trex_coll");
        Assert.NotNull(_run.E.Find("trex_coll/hjaw")?.GetComponent<Collider>());
        Assert.NotNull(_run.E.Find("trex_coll/jaw2")?.GetComponent<Collider>());
        var shapes = _trex.Find("trex_coll")!.Children;
        // Both kinds must exist, since a rule that separates tail from body by name needs at least
        // one shape on each side.
        Assert.Contains(shapes, c => c.Name.Contains("tail"));
        Assert.Contains(shapes, c => !c.Name.Contains("tail"));
        foreach (var c in shapes)
        {
            Assert.Equal(coll, c.Layer);
            // Names are matched by fragment, so a shape containing one of these words anywhere
            // would be taken for a different kind of object.
            foreach (var bad in new[] { "detektor", "panko", "karoseria", "_ragdoll", "raketa0", "walker" }) Assert.DoesNotContain(bad, c.Name);
            // no body of their own: blasts pass them by, and they belong to the T-rex's body
            Assert.Null(c.GetComponent<RigidBody>());
        }
        // the ragdoll's container has no shape of its own (its name reads as a person's ragdoll part)
        Assert.Null(_trex.Find("trex_ragdoll")!.GetComponent<Collider>());
    }

    /// <summary>Records what enters the trigger it sits on, like a projectile.</summary>
    sealed class Probe : Component
    {
        public readonly List<string> Entered = new();
        /// <summary>
        /// Stores parent and own name, for example "trex_coll/hjaw", so that a shape can be told
        /// from a bone with the same name.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.Owner.Parent?.Name + "/" + other.Owner.Name);
    }

    [Fact]
    public void A_flying_trigger_reaching_the_head_meets_the_upper_jaw()
    {
        var head = _trex.Find("trex_anim/hips/spine/neck/head/mieritko")!.Transform.Position;
        var shot = _run.E.ActiveScene.CreateObject("strela_test");
        // The shot starts 6 units to the right at head height, without gravity. At 20 units per
        // second it covers those 6 units in the 0.3 s run and touches the jaw on the way.
        shot.Transform.Position = head + new Vector2(6, 0);
        shot.AddComponent<RigidBody>(b => { b.BodyType = RigidBodyType.Dynamic; b.GravityScale = 0; b.IsBullet = true; });
        shot.AddComponent<CircleCollider>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
        var probe = shot.AddComponent<Probe>();
        // One frame passes between creating the body and giving it its velocity.
        _run.Step();
        shot.GetComponent<RigidBody>()!.Velocity = new Vector2(-20, 0);
        _run.Run(0.3);
        Assert.Contains("trex_coll/hjaw", probe.Entered);
    }
}
