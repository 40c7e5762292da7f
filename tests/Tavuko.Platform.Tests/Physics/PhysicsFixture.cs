/*
 * Builds and steps a complete engine for the physics tests, and supplies components that record
 * contact hooks. The constructor registers a scene whose builder runs the caller's callback, then
 * loads it at once, so objects exist when construction ends. Tests then call Step, the engine
 * raises hooks on the recorders, and the tests read what was gathered.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Platform.Tests.Physics;

/// <summary>Records the contact hooks it receives as "self:kind:other" lines.</summary>
sealed class ContactLog : Component
{
    public readonly List<string> Events = new();
    public Vector2 LastNormal, LastRelativeVelocity;
    public int LastPointCount;
    public Vector2 LastPoint;
    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"{Name}:trigger-enter:{other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Events.Add($"{Name}:trigger-exit:{other.Name}");
    protected internal override void OnCollisionEnter(Collision c)
    {
        Events.Add($"{Name}:collision-enter:{c.Collider.Name}");
        // These fields are overwritten at each enter, so they describe the latest collision;
        // LastPoint keeps its earlier value if a collision brings no points.
        LastNormal = c.Normal; LastRelativeVelocity = c.RelativeVelocity; LastPointCount = c.ContactCount;
        if (c.ContactCount > 0) LastPoint = c.GetContact(0);
    }
    protected internal override void OnCollisionExit(Collision c) => Events.Add($"{Name}:collision-exit:{c.Collider.Name}");
    /// <summary>
    /// The colons on both sides make the whole middle field match: "enter" does not count
    /// "trigger-enter".
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.Contains(":" + kind + ":"));
}

/// <summary>Counts trigger hooks without making garbage, for allocation checks.</summary>
sealed class TriggerCount : Component
{
    public int Enter, Exit;
    protected internal override void OnTriggerEnter(Collider other) => Enter++;
    protected internal override void OnTriggerExit(Collider other) => Exit++;
}

/// <summary>A tiny scene built in code, stepped one physics step per frame.</summary>
sealed class PhysicsFixture
{
    public readonly Engine Engine;
    public PhysicsWorld World => Engine.GetSystem<PhysicsWorld>();
    Scene? _building;
    /// <summary>
    /// While the callback runs, the scene being built is used; afterwards the active one is. The
    /// helpers below therefore work in both phases.
    /// </summary>
    public Scene Scene => _building ?? Engine.ActiveScene;

    public PhysicsFixture(Action<PhysicsFixture, Scene>? build = null, bool strict = true, int contactStock = 0)
    {
        Engine = new Engine(new EngineOptions { StrictErrors = strict });
        // Stocking comes before loading, since a world that already has bodies refuses it.
        if (contactStock > 0) World.StockUp(contactStock);
        // The callback receives this fixture as an argument because the caller's own variable is
        // not yet assigned during construction. The finally clears _building even if the callback
        // throws.
        Engine.Scenes.Register("physics-fixture", s => { _building = s; try { build?.Invoke(this, s); } finally { _building = null; } });
        Engine.Scenes.LoadNow("physics-fixture");
    }

    public void Step(int steps = 1)
    {
        // Passing exactly the fixed step as frame time makes each frame run one physics step.
        for (int i = 0; i < steps; i++) Engine.Frame(Engine.Time.FixedDeltaTime);
    }

    public SceneObject Ground(string name = "ground", float top = 0, float width = 40)
    {
        var g = Scene.CreateObject(name);
        // The slab is 1 thick, so its centre lies 0.5 below the wanted top.
        g.Transform.Position = new Vector2(0, top - 0.5f);
        g.AddComponent<BoxCollider>(b => b.Size = new Vector2(width, 1));
        return g;
    }

    public SceneObject Box(string name, Vector2 at, Vector2? size = null, bool trigger = false, RigidBodyType type = RigidBodyType.Dynamic, bool log = false)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = at;
        if (log) o.AddComponent<ContactLog>();
        o.AddComponent<RigidBody>(r => r.BodyType = type);
        o.AddComponent<BoxCollider>(b => { b.Size = size ?? Vector2.One; b.IsTrigger = trigger; });
        return o;
    }

    /// <summary>
    /// Having no RigidBody is what makes the collider static.
    /// </summary>
    public SceneObject StaticBox(string name, Vector2 at, Vector2 size, bool trigger = false, bool log = false)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = at;
        if (log) o.AddComponent<ContactLog>();
        o.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
        return o;
    }
}
