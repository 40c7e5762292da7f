using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Platform.Tests.Physics;

/// <summary>
/// Triggers that neither moved nor changed, with nothing changed around them, keep their overlaps
/// without a new search. The events must be exactly those of searching every trigger every step, through
/// sleeping bodies, teleports, a moving zone, layer and filter changes, a collider switched off and on,
/// a resized zone and bodies leaving the world.
/// </summary>
public class TriggerSkipTests
{
    sealed class StepLog : Component
    {
        public List<string> Into = null!;
        public Func<int> Now = null!;
        protected internal override void OnTriggerEnter(Collider other) => Into.Add($"{Now()} {Name} enter {other.Name}");
        protected internal override void OnTriggerExit(Collider other) => Into.Add($"{Now()} {Name} exit {other.Name}");
    }

    static (List<string> events, int kept) Play(bool keep)
    {
        var events = new List<string>();
        int step = 0;
        var objects = new Dictionary<string, SceneObject>();
        var f = new PhysicsFixture((f, s) =>
        {
            f.Ground(width: 60);
            void Log(SceneObject o) => o.AddComponent<StepLog>(l => { l.Into = events; l.Now = () => step; });
            for (int i = 0; i < 6; i++)
            {
                var z = f.StaticBox("zone" + i, new Vector2(-12 + i * 4.5f, 1), new Vector2(3, 2), trigger: true);
                z.Layer = 1;
                Log(z); objects[z.Name] = z;
            }
            for (int i = 0; i < 10; i++)
            {
                var b = f.Box("box" + i, new Vector2(-13 + i * 2.6f, 0.6f + (i % 3) * 1.5f), new Vector2(0.6f, 0.6f));
                Log(b); objects[b.Name] = b;
            }
            var lift = f.Box("lift", new Vector2(-16, 0.8f), new Vector2(1, 1), trigger: true, type: RigidBodyType.Kinematic);
            Log(lift); objects["lift"] = lift;
            // a kinematic post at rest in a zone: waking it moves nothing
            var post = f.Box("post", new Vector2(10.5f, 1), new Vector2(0.5f, 0.5f), type: RigidBodyType.Kinematic);
            Log(post); objects["post"] = post;
        });
        f.World.KeepUnchangedTriggers = keep;
        var liftBody = objects["lift"].GetComponent<RigidBody>()!;
        liftBody.Velocity = new Vector2(2f, 0);
        int kept = 0;
        for (step = 0; step < 420; step++)
        {
            switch (step)
            {
                case 150: objects["box1"].Transform.Position = new Vector2(20, 0.4f); break;      // a sleeping box teleported out
                case 170: objects["box8"].Transform.Position = new Vector2(-12, 0.4f); break;     // and another one in
                case 190: objects["zone2"].GetComponent<BoxCollider>()!.Size = new Vector2(6, 2); break;
                case 210: f.World.Layers.SetCollision(1, 0, false); break;      // the zones stop meeting the boxes
                case 230: f.World.Layers.SetCollision(1, 0, true); break;
                case 250: objects["box4"].GetComponent<BoxCollider>()!.Enabled = false; break;
                case 262: objects["box4"].GetComponent<BoxCollider>()!.Enabled = true; break;
                case 280: f.World.IgnoreCollision(objects["zone5"].GetComponent<Collider>()!, objects["post"].GetComponent<Collider>()!); break;
                case 284: objects["box9"].Transform.Position += new Vector2(0.3f, 0); break;   // zone5 searches again meanwhile
                case 316: f.World.IgnoreCollision(objects["zone5"].GetComponent<Collider>()!, objects["post"].GetComponent<Collider>()!, false); break;
                case 320: objects["box6"].SetActive(false); break;
                case 340: objects["box6"].SetActive(true); break;
                case 360: objects["zone4"].Transform.Position += new Vector2(1.5f, 0); break;
                case 380: liftBody.Velocity = new Vector2(-3f, 0); break;
            }
            f.Step();
            kept += f.World.TriggersKept;
        }
        return (events, kept);
    }

    [Fact]
    public void Keeping_the_overlaps_of_unchanged_triggers_gives_the_same_events_as_searching_them_all()
    {
        var (all, keptWhenOff) = Play(keep: false);
        var (kept, keptWhenOn) = Play(keep: true);
        Assert.Equal(0, keptWhenOff);
        Assert.True(keptWhenOn > 1000, $"only {keptWhenOn} trigger searches were saved");
        Assert.True(all.Count > 20, $"the scene made only {all.Count} events");
        Assert.Equal(all, kept);
    }
}
