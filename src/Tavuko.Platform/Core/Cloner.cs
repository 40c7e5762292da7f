using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Tavuko.Platform.Core;

/// <summary>Maps the objects and components of a template to their copies during a clone.</summary>
public sealed class CloneMap
{
    /// <summary>
    /// Keys compare by reference, so a component class that overrides Equals cannot make two
    /// originals share one entry.
    /// </summary>
    internal readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of <paramref name="original"/> if it lies inside the template, else the original.</summary>
    public T? Remap<T>(T? original) where T : class
    {
        if (original == null) return null;
        if (Map.TryGetValue(original, out var c)) return (T)c;
        // Transforms are not stored as keys; one is found through its owner, and the result is the
        // Transform of the owner's copy.
        if (original is Transform t && Map.TryGetValue(t.Owner, out var o)) return (T)(object)((SceneObject)o).Transform;
        return original;
    }

    public bool Contains(object original) => Map.ContainsKey(original);
}

/// <summary>Copies a tree of objects with its components and their field values.</summary>
internal static class Cloner
{
    public static SceneObject Clone(Engine engine, SceneObject template, SceneObject? parent, Vector2? position, float? rotation)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"cannot clone removed object '{template.Name}'");
        var map = new CloneMap();
        var root = CopyTree(template, map);

        // copy components in tree order so creation order follows the template
        var pairs = new List<(Component Src, Component Dst)>();
        CopyComponents(template, map, pairs);

        // Needs the finished map: if a component on the root refers to one on a child, the child's
        // copy must already be recorded.
        for (int i = 0; i < pairs.Count; i++) RemapFields(pairs[i].Src, pairs[i].Dst, map);
        // A separate loop, so a hook that looks at another cloned component finds that one's
        // fields remapped too.
        for (int i = 0; i < pairs.Count; i++) pairs[i].Dst.OnCloned(map);

        if (parent == null)
        {
            // a free clone starts where the template is in the world
            root.Transform.SetLocal(template.Transform.Position, template.Transform.Rotation, template.Transform.LossyScale);
            root.Transform.LocalTurnedY = template.Transform.TurnedY;
        }
        // A given position is in world space. Under a parent it is converted to local space here,
        // because the parent is attached only afterwards.
        if (position.HasValue) root.Transform.LocalPosition = parent == null ? position.Value : parent.Transform.InverseTransformPoint(position.Value);
        // World angle to local angle: 90 asked for under a parent turned by 30 gives a local
        // rotation of 60.
        if (rotation.HasValue) root.Transform.LocalRotation = parent == null ? rotation.Value : rotation.Value - parent.Transform.Rotation;

        if (parent != null) root.SetParent(parent, false);
        else
        {
            // A free clone joins the template's own scene if that is live and not the persistent
            // one. Otherwise, as for a template that is in no scene, it joins the active scene.
            var scene = template.Scene is { IsLive: true } s && s != engine.Persistent ? s : engine.ActiveScene;
            scene.AddRoot(root);
            root.RefreshActive();
        }
        return root;
    }

    static SceneObject CopyTree(SceneObject src, CloneMap map)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag };
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.CopyLocalFrom(src.Transform);
        map.Map[src] = dst;
        for (int i = 0; i < src.ChildCount; i++)
        {
            var c = src.GetChild(i);
            if (c.IsDestroyed) continue;
            var cc = CopyTree(c, map);
            cc.SetParent(dst, false);
        }
        return dst;
    }

    static void CopyComponents(SceneObject src, CloneMap map, List<(Component, Component)> pairs)
    {
        var dst = (SceneObject)map.Map[src];
        var comps = src.Components;
        // the tree is detached, so attaching runs nothing yet; parents come before children in creation order
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved) continue;
            var copy = c.ShallowCopy();
            map.Map[c] = copy;
            pairs.Add((c, copy));
            dst.AddComponent(copy);
        }
        for (int i = 0; i < src.ChildCount; i++) CopyComponents(src.GetChild(i), map, pairs);
    }

    static void RemapFields(Component src, Component dst, CloneMap map)
    {
        var info = ComponentInfo.Of(src.GetType());
        for (int i = 0; i < info.Fields.Length; i++)
        {
            var f = info.Fields[i];
            if (info.NotCloned[i])
            {
                // The shallow copy shares this value with the template, so it is cleared. Field
                // initialisers do not run again: a reference field stays null until OnCloned or
                // later code fills it.
                f.SetValue(dst, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                continue;
            }
            // The shallow copy already holds these values. Structs are taken whole, so references
            // inside them are not remapped.
            if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
            var v = f.GetValue(src);
            if (v == null) continue;
            var nv = CopyValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(dst, nv);
        }
    }

    static bool IsSceneRef(Type t) => typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Transform);

    static object CopyValue(object v, CloneMap map)
    {
        switch (v)
        {
            case SceneObject or Component or Transform:
                return map.Remap(v)!;
            case Delegate d:
                return CopyDelegate(d, map);
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                if (arr.Rank != 1) return arr.Clone();
                var copy = (Array)arr.Clone();
                if (IsSceneRef(et) || et == typeof(object))
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e && (e is SceneObject or Component or Transform)) copy.SetValue(map.Remap(e), i);
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                for (int i = 0; i < list.Count; i++)
                {
                    var e = list[i];
                    copy.Add(e is SceneObject or Component or Transform ? map.Remap(e) : e);
                }
                return copy;
            }
            default:
                // other references (sprites, clips, curves, settings records) are shared assets
                return v;
        }
    }

    /// <summary>
    /// A delegate bound to something inside the template (a component's method, or a lambda capturing the
    /// component or its objects) is bound to the copy instead, so the copy's cached callbacks act on the copy.
    /// Static methods and delegates bound outside the template stay as they are.
    /// </summary>
    static Delegate CopyDelegate(Delegate d, CloneMap map)
    {
        var parts = d.GetInvocationList();
        if (parts.Length > 1)
        {
            Delegate? combined = null;
            bool changed = false;
            foreach (var part in parts)
            {
                var c = CopyDelegate(part, map);
                changed |= !ReferenceEquals(c, part);
                combined = Delegate.Combine(combined, c);
            }
            return changed ? combined! : d;
        }
        var target = d.Target;
        if (target == null) return d;
        var copy = CopyTarget(target, map);
        return ReferenceEquals(copy, target) ? d : Delegate.CreateDelegate(d.GetType(), copy, d.Method);
    }

    static bool IsClosure(Type t) =>
        t.IsClass && t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false);

    /// <summary>The copy's version of a delegate's target: a remapped scene reference, or a lambda's captured state with its references remapped.</summary>
    static object CopyTarget(object target, CloneMap map)
    {
        if (target is SceneObject or Component or Transform) return map.Remap(target)!;
        if (!IsClosure(target.GetType())) return target;
        if (map.Map.TryGetValue(target, out var done)) return done;
        var fields = target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // the copy is known before its fields are filled, so a lambda that captures itself points at the copy
        var copy = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(target.GetType());
        map.Map[target] = copy;
        bool changed = false;
        for (int i = 0; i < fields.Length; i++)
        {
            var v = fields[i].GetValue(target);
            object? nv = v switch
            {
                null => null,
                SceneObject or Component or Transform => map.Remap(v),
                Delegate inner => CopyDelegate(inner, map),
                _ when IsClosure(v.GetType()) => CopyTarget(v, map),
                _ => v,
            };
            changed |= !ReferenceEquals(nv, v);
            fields[i].SetValue(copy, nv);
        }
        if (changed) return copy;
        // nothing of the template is captured: the original is shared, as any other asset
        map.Map.Remove(target);
        return target;
    }
}
