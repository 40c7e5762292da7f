namespace Tavuko.Platform.Core;

/// <summary>
/// Templates loaded by name (decals, effects the code spawns without a scene reference). Each is
/// built once per engine from its registered blueprint into an inactive holder that lives across
/// scenes, and cloned from there.
/// </summary>
public sealed class ResourceStore
{
    readonly Engine _engine;
    readonly Dictionary<string, Action<SceneObject>> _blueprints = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> _built = new(StringComparer.Ordinal);
    SceneObject? _holder;

    internal ResourceStore(Engine engine) => _engine = engine;

    /// <summary>Registers how to build the template <paramref name="name"/>: the action fills the given root object.</summary>
    public void Register(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _blueprints[name] = build;
        if (_built.Remove(name, out var old)) _engine.DestroyImmediate(old);
    }

    public bool Contains(string name) => _blueprints.ContainsKey(name);

    /// <summary>The template of that name (inactive; clone it with <see cref="Engine.Instantiate(SceneObject, SceneObject?)"/>).</summary>
    public SceneObject Load(string name)
    {
        if (_built.TryGetValue(name, out var t) && !t.IsDestroyed) return t;
        if (!_blueprints.TryGetValue(name, out var build))
            throw new KeyNotFoundException($"no template named '{name}' in the resource store");
        if (_holder == null || _holder.IsDestroyed)
        {
            _holder = new SceneObject("(resources)");
            _holder.SetActive(false);
            _engine.Persistent.AddRoot(_holder);
        }
        var root = new SceneObject(name);
        build(root);
        root.SetParent(_holder, keepWorld: false);
        _built[name] = root;
        return root;
    }

    public bool TryLoad(string name, out SceneObject template)
    {
        if (!_blueprints.ContainsKey(name)) { template = null!; return false; }
        template = Load(name);
        return true;
    }
}
