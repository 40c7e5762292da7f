/*
 * Records by reflection, once per component class, which hooks it overrides, its run order and its
 * fields. Engine reads the frame flags to choose which phase lists a component joins and the order
 * to sort first runs; Cloner walks the fields to remap a copy. Instances are made only through Of,
 * which caches them by type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tavuko.Platform.Core;

public enum HookKind { Create, FirstRun, Frame, Step, AfterFrame, Enable, Disable, Remove }

/// <summary>What the engine needs to know about a component class, found once by reflection.</summary>
internal sealed class ComponentInfo
{
    static readonly ConcurrentDictionary<Type, ComponentInfo> Cache = new();

    public readonly bool HasFrame, HasStep, HasAfter;
    /// <summary>The contact messages the class answers: the physics sends the others to no one.</summary>
    public readonly bool HasTriggerEnter, HasTriggerExit, HasCollisionEnter, HasCollisionExit;
    public readonly int Order;
    public readonly FieldInfo[] Fields;       // every instance field below Component
    public readonly bool[] NotCloned;

    ComponentInfo(Type t)
    {
        HasFrame = Overrides(t, "OnFrame");
        HasStep = Overrides(t, "OnStep");
        HasAfter = Overrides(t, "OnAfterFrame");
        HasTriggerEnter = Overrides(t, "OnTriggerEnter", typeof(Physics.Collider));
        HasTriggerExit = Overrides(t, "OnTriggerExit", typeof(Physics.Collider));
        HasCollisionEnter = Overrides(t, "OnCollisionEnter", typeof(Physics.Collision));
        HasCollisionExit = Overrides(t, "OnCollisionExit", typeof(Physics.Collision));
        Order = t.GetCustomAttribute<RunOrderAttribute>(true)?.Order ?? 0;
        var fields = new List<FieldInfo>();
        // GetFields on a derived type leaves out private fields of its bases, so each level is
        // read separately. Stopping at Component keeps the engine's bookkeeping out.
        for (var ty = t; ty != null && ty != typeof(Component); ty = ty.BaseType)
            fields.AddRange(ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        Fields = fields.ToArray();
        // Runs parallel to Fields: index i in both means the same field.
        NotCloned = Fields.Select(f => f.IsDefined(typeof(NotClonedAttribute))).ToArray();
    }

    static bool Overrides(Type t, string name, params Type[] parameters)
    {
        // An override inherited from an intermediate base class counts too.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m != null && m.DeclaringType != typeof(Component);
    }

    public static ComponentInfo Of(Type t) => Cache.GetOrAdd(t, static ty => new ComponentInfo(ty));
}
