namespace Tavuko.Platform.Core;

/// <summary>A loaded scene: its name and its root objects.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public Engine Engine { get; }
    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    internal List<SceneObject> RootList => _roots;

    /// <summary>False while the scene is being built: nothing in it is created or runs yet.</summary>
    public bool IsLive { get; private set; }

    /// <summary>Game time at which the scene became live.</summary>
    public double LoadedAt { get; internal set; }

    /// <summary>Creates an object at the root of this scene, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.SetParent(parent, false);
        else { AddRoot(o); o.RefreshActive(); }
        return o;
    }

    internal void AddRoot(SceneObject o)
    {
        o.SetSceneRoot(this);
        _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        _roots.Remove(o);
        o.SetSceneRoot(null);
    }

    /// <summary>Makes the scene live: every object in it is created and enabled in tree order.</summary>
    internal void GoLive()
    {
        if (IsLive) return;
        IsLive = true;
        // a root added while activating earlier roots is activated by its own SetParent
        for (int i = 0; i < _roots.Count; i++) _roots[i].RefreshActive();
    }

    internal void Shutdown()
    {
        IsLive = false;
    }

    /// <summary>
    /// Global lookup. A plain name finds the first active object of that name anywhere, depth-first
    /// in hierarchy order. A path "A/B/C" finds C under B under an active object named A.
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        int slash = nameOrPath.IndexOf('/');
        if (slash < 0)
        {
            for (int i = 0; i < _roots.Count; i++)
            {
                var r = FindActive(_roots[i], nameOrPath);
                if (r != null) return r;
            }
            return null;
        }
        // looked up every frame by some: the path is read in place, not cut into new strings
        var head = nameOrPath.AsSpan(0, slash);
        var rest = nameOrPath.AsSpan(slash + 1);
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = FindPath(_roots[i], head, rest);
            if (r != null) return r;
        }
        return null;
    }

    static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        var kids = o.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var r = FindActive(kids[i], name);
            if (r != null) return r;
        }
        return null;
    }

    static SceneObject? FindPath(SceneObject o, ReadOnlySpan<char> head, ReadOnlySpan<char> rest)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
        if (head.SequenceEqual(o.Name))
        {
            var r = o.Find(rest);
            if (r != null) return r;
        }
        var kids = o.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var r = FindPath(kids[i], head, rest);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Every object of the scene, depth-first (inactive ones included).</summary>
    public void CollectAll(List<SceneObject> into)
    {
        for (int i = 0; i < _roots.Count; i++) Collect(_roots[i], into);
    }

    static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        for (int i = 0; i < o.ChildList.Count; i++) Collect(o.ChildList[i], into);
    }

    public int CountObjects()
    {
        int n = 0;
        for (int i = 0; i < _roots.Count; i++) n += Count(_roots[i]);
        return n;
    }

    static int Count(SceneObject o)
    {
        int n = 1;
        for (int i = 0; i < o.ChildList.Count; i++) n += Count(o.ChildList[i]);
        return n;
    }

    public override string ToString() => Name;
}
