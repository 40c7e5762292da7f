/*
 * Builds the scene tree and decides when components are created, enabled, disabled and removed.
 * SetParent links a node under a parent or hands it to a scene, marks its transform as changed,
 * then calls RefreshActive. RefreshActive works out the cached active state from the node's own
 * flag and its parent or scene, raises the component hooks through the engine and passes the
 * change down to the children. Hooks run in the middle of these steps and may call back into the
 * same object, so flags are set before a hook and checked again after it. Removal uses separate
 * steps for marking, deactivating and calling the remove hooks.
 */
using System.Numerics;

namespace Tavuko.Platform.Core;

/// <summary>
/// A node of the scene tree: a name, a tag, a physics layer, an active flag, ordered children,
/// a transform and components.
/// </summary>
public sealed class SceneObject
{
    readonly List<SceneObject> _children = new();
    readonly List<Component> _components = new(2);
    SceneObject? _parent;
    Scene? _scene;            // set on roots; children read it from the root
    bool _activeSelf = true;
    /// <summary>
    /// Cached result of RefreshActive. Children read their parent's copy, so a parent has to be
    /// refreshed before its children.
    /// </summary>
    bool _activeInHierarchy;
    bool _destroyed;
    int _layer;

    /// <summary>
    /// A new object has no parent and no scene, and stays inactive despite _activeSelf being true
    /// until RefreshActive finds an active parent or a live scene.
    /// </summary>
    public SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer index (0..31). Changing it notifies listeners at once.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // The cast to uint covers both bounds in one test: -1 becomes 4294967295, which is
            // above 31.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), $"layer {value} on '{Name}' is outside 0..31");
            if (_layer == value) return;
            _layer = value;
            (Scene?.Engine ?? Engine.Current)?.RaiseLayerChanged(this);
        }
    }


    public Transform Transform { get; }
    public SceneObject? Parent => _parent;

    /// <summary>Grows whenever any object anywhere changes parent or is added as a component host; caches of
    /// "the nearest ancestor with X" compare it to know when to look again.</summary>
    public static int HierarchyStamp => _hierarchyStamp;
    /// <summary>
    /// Shared by all scenes. SetParent and AddComponent raise it; reordering siblings and removing
    /// a component do not. It wraps at int.MaxValue, so compare it for equality, not order.
    /// </summary>
    static int _hierarchyStamp;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    /// <summary>
    /// Gives out the live list, not a copy: adding or removing a child during a foreach over it
    /// makes the enumerator throw.
    /// </summary>
    public IReadOnlyList<SceneObject> Children => _children;
    internal List<SceneObject> ChildList => _children;
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed => _destroyed;

    /// <summary>The scene this object's root belongs to, or null while detached.</summary>
    public Scene? Scene
    {
        get
        {
            var o = this;
            while (o._parent != null) o = o._parent;
            return o._scene;
        }
    }

    public SceneObject Root
    {
        get { var o = this; while (o._parent != null) o = o._parent; return o; }
    }

    /// <summary>"root/child/grandchild" for messages.</summary>
    public string Path
    {
        get
        {
            if (_parent == null) return Name;
            return _parent.Path + "/" + Name;
        }
    }

    // ---------------- hierarchy ----------------

    /// <summary>Creates a child object under this one.</summary>
    public SceneObject CreateChild(string name)
    {
        // With keepWorld false the child keeps its default local values and so sits at this
        // object's origin. If this object is destroyed, SetParent returns quietly and the caller
        // gets a detached object.
        var c = new SceneObject(name);
        c.SetParent(this, false);
        return c;
    }

    /// <summary>Moves the object under another parent (null: to the root of its scene).</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        // A null parent counts as no change only for an object that already is a scene root; a
        // detached one goes on, so that it can be put into a scene.
        if (parent == _parent && (parent != null || _scene != null)) return;
        if (parent == this) throw new InvalidOperationException($"'{Name}' cannot be its own parent");
        // Walks up from the new parent to rule out a cycle, which would make the loops in Scene
        // and Root endless. Nothing has been changed yet, so a throw leaves the tree as it was.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot move under its own descendant '{parent!.Name}'");
        if (_destroyed) return;
        if (parent is { _destroyed: true }) return;

        Vector2 worldPos = default; float worldRot = 0; Vector2 worldScale = default;
        // World values depend on the old ancestors, so they must be read before the object is
        // detached.
        if (keepWorld) { worldPos = Transform.Position; worldRot = Transform.Rotation; worldScale = Transform.LossyScale; }

        // Scene is found by walking up the parents, so a child could no longer find it after
        // DetachFromParent.
        var sceneBefore = Scene;
        Interlocked.Increment(ref _hierarchyStamp);
        DetachFromParent();
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
        }
        else
        {
            // An object that had no scene joins the active one; with no active scene either, it
            // stays detached.
            var s = sceneBefore ?? Engine.Current?.ActiveScene;
            s?.AddRoot(this);
        }
        // The cached world values still come from the old parent, so they are invalidated once the
        // new link is in place.
        Transform.MarkDirty();
        if (keepWorld)
        {
            // Local scale is world scale divided by the parent's: 2 under a parent of 4 gives 0.5.
            // On an axis where the parent's scale is 0 the world value is used as it is, which
            // avoids dividing by zero.
            var ps = parent?.Transform.LossyScale ?? Vector2.One;
            Transform.LocalScale = new Vector2(ps.X != 0 ? worldScale.X / ps.X : worldScale.X, ps.Y != 0 ? worldScale.Y / ps.Y : worldScale.Y);
            Transform.Rotation = worldRot;
            Transform.Position = worldPos;
        }
        // Comes last so that hooks raised by this call see the new parent and the final placement.
        RefreshActive();
    }

    /// <summary>
    /// Only unlinks. The cached transform and active state stay as they were, so the caller must
    /// follow with MarkDirty and RefreshActive, as SetParent does.
    /// </summary>
    internal void DetachFromParent()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else if (_scene != null)
        {
            _scene.RemoveRoot(this);
        }
    }

    internal void SetSceneRoot(Scene? scene) => _scene = scene;

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? _scene?.RootList.IndexOf(this) ?? 0;
        set
        {
            var list = _parent?._children ?? _scene?.RootList;
            if (list == null) return;
            // Removing first makes the index count the other siblings only. With a, b, c, setting
            // a to 1 gives b, a, c; setting it to 10 is clamped to 2 and puts it last.
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    // ---------------- activation ----------------

    public void SetActive(bool active)
    {
        if (_destroyed || _activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool parentActive = _parent != null ? _parent._activeInHierarchy : (_scene != null && _scene.IsLive);
        bool now = _activeSelf && parentActive && !_destroyed;
        // Descendants depend on this value alone from here up, so an unchanged value ends the pass
        // without visiting them.
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        var engine = Scene?.Engine ?? Engine.Current;
        if (now)
        {
            // at creation: every component of this object, then their enable calls
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (!c.Created && !c.Removed)
                {
                    // Set before the hook so that a nested pass started from inside it does not
                    // create the component twice.
                    c.Created = true;
                    engine?.Invoke(c, HookKind.Create);
                    // The create hook may have deactivated the object. The nested RefreshActive
                    // has then already done the disabling, so this outer pass must not go on to
                    // enable anything.
                    if (!_activeInHierarchy) return;
                }
            }
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                // Checked again for each component, because an earlier enable call may have
                // switched the object off.
                if (c.Enabled && !c.Removed && _activeInHierarchy) engine?.EnableComponent(c);
            }
        }
        else
        {
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                // Created is tested because a create pass that was cut short leaves components
                // that were never enabled.
                if (c.Enabled && c.Created && !c.Removed) engine?.DisableComponent(c);
            }
        }
        for (int i = 0; i < _children.Count; i++)
        {
            if (i >= _children.Count) break;
            _children[i].RefreshActive();
        }
    }

    internal void ComponentEnabledChanged(Component c)
    {
        // A change on an inactive object needs no call: RefreshActive reads Enabled when the
        // object becomes active.
        if (!_activeInHierarchy || c.Removed) return;
        var engine = Scene?.Engine ?? Engine.Current;
        if (engine == null) return;
        if (c.Enabled) engine.EnableComponent(c);
        else engine.DisableComponent(c);
    }

    // ---------------- components ----------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component and lets <paramref name="init"/> set its fields before it is created.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var c = new T();
        init(c);
        return AddComponent(c);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.OwnerOrNull != null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Name}'");
        if (_destroyed) throw new InvalidOperationException($"cannot add {typeof(T).Name} to removed object '{Name}'");
        component.Attach(this);
        Interlocked.Increment(ref _hierarchyStamp);
        var engine = Scene?.Engine ?? Engine.Current;
        component.Sequence = Engine.NextSequence();
        _components.Add(component);
        // On an inactive object the component only joins the list, and RefreshActive creates it on
        // first activation.
        if (_activeInHierarchy)
        {
            component.Created = true;
            engine?.Invoke(component, HookKind.Create);
            if (component.Enabled && _activeInHierarchy && !component.Removed) engine?.EnableComponent(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The earliest added match wins. Removed is tested because a component stays in the list
        // while its remove hook runs.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Removed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    /// <summary>Appends every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Removed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class { var l = new List<T>(); GetComponents(l); return l; }

    /// <summary>This object first, then its descendants depth-first. Inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var ch = _children[i];
            // An inactive child rules out its whole branch, since its descendants take their
            // active state from it.
            if (!includeInactive && !ch._activeSelf) continue;
            var r = ch.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Appends the components of this object and its descendants (active ones unless asked).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        GetComponentsInChildren(l, includeInactive);
        return l;
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            // Skips the inactive object but keeps climbing: an object switched off under an active
            // parent still finds the parent's component.
            if (!includeInactive && !o._activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c.Removed) return;
        var engine = Scene?.Engine ?? Engine.Current;
        if (c.Created && c.Enabled && _activeInHierarchy) engine?.DisableComponent(c);
        // Set after the disable call but before the remove hook, so a second removal from inside
        // that hook returns at once. The remove hook runs only for components that were created.
        c.Removed = true;
        if (c.Created) engine?.Invoke(c, HookKind.Remove);
        _components.Remove(c);
        engine?.Forget(c);
    }

    // ---------------- lookup ----------------

    /// <summary>
    /// Finds a descendant by a relative path "a/b/c" among the children, inactive ones included.
    /// </summary>
    public SceneObject? Find(string path) => Find(path.AsSpan());

    /// <summary>Like <see cref="Find(string)"/>, for a path that is part of a longer text.</summary>
    public SceneObject? Find(ReadOnlySpan<char> path)
    {
        if (path.IsEmpty) return null;
        var cur = this;
        int start = 0;
        while (start <= path.Length)
        {
            // IndexOf counts from the start of the slice, so start is added back. For "a/b" the
            // first pass takes "a" and sets start to 2; the second finds no slash, takes "b" and
            // ends.
            int slash = path[start..].IndexOf('/');
            if (slash >= 0) slash += start;
            int end = slash < 0 ? path.Length : slash;
            var seg = path[start..end];
            SceneObject? next = null;
            var kids = cur._children;
            // Takes the first live child with the name and does not backtrack: if two children are
            // called "a" and only the second has "b", "a/b" gives null.
            for (int i = 0; i < kids.Count; i++)
                if (!kids[i]._destroyed && seg.SequenceEqual(kids[i].Name)) { next = kids[i]; break; }
            if (next == null) return null;
            cur = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return cur;
    }

    /// <summary>Like <see cref="Find"/> but a missing object is a broken scene.</summary>
    public SceneObject FindRequired(string path)
        => Find(path) ?? throw new MissingSceneObjectException(Scene?.Name ?? "(detached)", Path + "/" + path);

    /// <summary>Depth-first search of the whole subtree for a name (inactive included).</summary>
    public SceneObject? FindDeep(string name)
    {
        // Tests each child before its subtree and never this object itself. A destroyed child
        // hides everything below it.
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c._destroyed) continue;
            if (c.Name == name) return c;
            var r = c.FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    // ---------------- removal ----------------

    internal void MarkDestroyedRecursive()
    {
        // Sets flags only and raises no hook. From then on SetActive and SetParent do nothing,
        // AddComponent throws and RefreshActive can only yield inactive.
        _destroyed = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDestroyedRecursive();
    }

    internal void CallRemoveHooks(Engine? engine)
    {
        // Descendants get their remove hooks before this object does. Components stay in the list,
        // marked Removed, so lookups pass over them.
        for (int i = 0; i < _children.Count; i++) _children[i].CallRemoveHooks(engine);
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Removed) continue;
            c.Removed = true;
            if (c.Created) engine?.Invoke(c, HookKind.Remove);
            engine?.Forget(c);
        }
    }

    internal void ForceInactive()
    {
        if (!_activeInHierarchy) return;
        bool saved = _activeSelf;
        // Clears the flag just long enough for RefreshActive to run its disabling branch, then
        // restores the object's own setting. It has to run before CallRemoveHooks, because
        // RefreshActive raises no disable for components marked Removed.
        _activeSelf = false;
        RefreshActive();
        _activeSelf = saved;
    }

    public override string ToString() => Path;
}

/// <summary>
/// Thrown by FindRequired with the path counted from the root: asking "root" for "a/b" reports
/// "root/a/b". The properties let a handler read both parts without parsing the message.
/// </summary>
public sealed class MissingSceneObjectException(string scene, string path)
    : Exception($"scene '{scene}' has no object '{path}'")
{
    public string SceneName { get; } = scene;
    public string ObjectPath { get; } = path;
}
