namespace Tavuko.Platform.Core;

/// <summary>
/// Components with a lower order get their first run (and their per-frame calls) before others.
/// Default 0; the level table and the people sorter declare themselves early.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>A field that a clone does not copy: it starts at its default in the clone.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute { }
