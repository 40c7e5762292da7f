using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Content.Levels;

/// <summary>
/// The prefabs a level file may place, by name: each builds its object in a scene under a parent.
/// Content adds its prefabs here; a name that is not here is an error of the level file.
/// </summary>
public sealed class PrefabCatalogue
{
    /// <summary>Builds a prefab's object under <c>parent</c> (null = the prefab's own default container).</summary>
    public delegate SceneObject Builder(Scene scene, SceneObject parent);

    /// <summary>Gives a placed object the size its placement asks for.</summary>
    public delegate void Resizer(SceneObject placed, System.Numerics.Vector2 size);

    /// <summary>Checks a placed object's tuning values once its overrides are in; returns the field at fault and why, or null.</summary>
    public delegate (string Field, string Problem)? Checker(SceneObject placed);

    readonly Dictionary<string, (Builder Build, string DefaultUnder)> _prefabs = new(StringComparer.Ordinal);
    readonly Dictionary<string, (Resizer? Resize, Checker? Check)> _extras = new(StringComparer.Ordinal);

    /// <summary>The catalogue every level uses.</summary>
    public static PrefabCatalogue Default { get; } = new();

    public void Add(string name, string defaultUnder, Builder build) => _prefabs[name] = (build, defaultUnder);

    /// <summary>A prefab that can be sized by its placement and whose values are checked after the overrides.</summary>
    public void Add(string name, string defaultUnder, Builder build, Resizer? resize, Checker? check)
    {
        _prefabs[name] = (build, defaultUnder);
        _extras[name] = (resize, check);
    }

    public bool Contains(string name) => _prefabs.ContainsKey(name);

    public IEnumerable<string> Names => _prefabs.Keys;

    /// <summary>Checks every placement of <paramref name="file"/> before anything is built.</summary>
    public void Check(LevelFile file)
    {
        foreach (var t in file.Things)
            if (!_prefabs.ContainsKey(t.Prefab))
                throw new LevelFileException(file.Source, t.Line, _prefabs.Count == 0
                    ? $"unknown prefab '{t.Prefab}' (no prefabs can be placed yet)"
                    : $"unknown prefab '{t.Prefab}' (known: {string.Join(", ", _prefabs.Keys.Order())})");
    }

    /// <summary>
    /// An object of a scene that is still being built, by root name or path from a root: nothing is
    /// active before the scene goes live, so the engine's lookup of active objects finds nothing yet.
    /// </summary>
    public static SceneObject? FindBuilt(Scene scene, string path)
    {
        int slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        foreach (var r in scene.Roots)
        {
            if (r.Name != head || r.IsDestroyed) continue;
            if (slash < 0) return r;
            var found = r.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return scene.Find(path);
    }

    public SceneObject Place(Scene scene, Placement p, string source)
    {
        var (build, defaultUnder) = _prefabs[p.Prefab];
        var underPath = p.Under ?? defaultUnder;
        var parent = FindBuilt(scene, underPath) ?? throw new LevelFileException(source, p.Line, $"'{p.Prefab}' goes under '{underPath}', which the level does not have");
        var o = build(scene, parent);
        if (p.Name != null) o.Name = p.Name;
        o.Transform.Position = p.At;
        o.Transform.LocalRotation = p.Rotation;
        if (p.Mirror) o.Transform.LocalScale = new Vector2(-o.Transform.LocalScale.X, o.Transform.LocalScale.Y);
        _extras.TryGetValue(p.Prefab, out var extra);
        if (p.Size is { } size)
        {
            if (extra.Resize == null) throw new LevelFileException(source, p.Line, $"'{p.Prefab}' cannot be given a size");
            extra.Resize(o, size);
        }
        FieldOverrides.Apply(o, p, source);
        if (extra.Check?.Invoke(o) is { } fault)
        {
            int line = p.Set.FirstOrDefault(kv => kv.Key.EndsWith("." + fault.Field, StringComparison.Ordinal)).Value?.Line ?? p.Line;
            throw new LevelFileException(source, line, $"'{p.Prefab}' {fault.Field}: {fault.Problem}");
        }
        return o;
    }
}
