namespace Tavuko.Platform.Core;

/// <summary>A background scene load: the scene is built but held until activation is allowed.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => SceneName = name;

    public string SceneName { get; }

    /// <summary>0 to 0.9 while loading; 0.9 while held; 1 once active.</summary>
    public float Progress { get; internal set; }

    /// <summary>When false, the built scene waits at 0.9.</summary>
    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    internal Scene? Built;
    internal int FramesWaited;
}

/// <summary>Scenes registered by name and built by blueprints; immediate and held background loads.</summary>
public sealed class SceneManager
{
    readonly Engine _engine;
    readonly Dictionary<string, Action<Scene>> _blueprints = new(StringComparer.Ordinal);
    readonly List<SceneLoad> _loads = new();
    string? _pending;

    internal SceneManager(Engine engine) => _engine = engine;

    public void Register(string name, Action<Scene> blueprint)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _blueprints[name] = blueprint;
    }

    public bool Exists(string name) => _blueprints.ContainsKey(name);
    public IEnumerable<string> Names => _blueprints.Keys;

    public string ActiveSceneName => _engine.ActiveScene.Name;

    /// <summary>
    /// Asked when a scene loaded at the start of a frame (a requested or background load) cannot be
    /// built: true when the fault was taken care of (the load is dropped, the current scene stays and
    /// whatever the handler asked for loads next); false or no handler lets the fault through.
    /// <see cref="LoadNow"/> always lets it through to its caller.
    /// </summary>
    public Func<string, Exception, bool>? BuildFailed { get; set; }

    /// <summary>Raised after a scene became live.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised with a scene's name just before its blueprint builds it (now, or for a background load).</summary>
    public event Action<string>? SceneBuilding;

    /// <summary>Loads the scene at the start of the next frame.</summary>
    public void Load(string name)
    {
        Require(name);
        _pending = name;
    }

    /// <summary>Loads the scene at once: the old scene is removed and the new one built and made live.</summary>
    public Scene LoadNow(string name)
    {
        Require(name);
        _pending = null;
        var s = Build(name);
        Switch(s);
        return s;
    }

    /// <summary>Starts a background load. Its scene is built now; it activates at the start of a frame once allowed.</summary>
    public SceneLoad LoadInBackground(string name)
    {
        Require(name);
        var op = new SceneLoad(name);
        _loads.Add(op);
        return op;
    }

    /// <summary>Loads in flight (for the preloader and tests).</summary>
    public IReadOnlyList<SceneLoad> PendingLoads => _loads;

    void Require(string name)
    {
        if (!_blueprints.ContainsKey(name))
            throw new ArgumentException($"unknown scene '{name}' (known: {string.Join(", ", _blueprints.Keys.Order())})", nameof(name));
    }

    Scene Build(string name)
    {
        var s = new Scene(_engine, name);
        SceneBuilding?.Invoke(name);
        try { _blueprints[name](s); }
        catch
        {
            // whatever the blueprint made before it failed goes, so nothing of it stays registered
            Discard(s);
            throw;
        }
        return s;
    }

    void Discard(Scene s)
    {
        for (int i = s.RootList.Count - 1; i >= 0; i--)
        {
            try { if (i < s.RootList.Count) _engine.DestroyImmediate(s.RootList[i]); }
            catch (Exception e) { Log.Warn($"cleaning up the unbuilt scene '{s.Name}': {e.Message}"); }
        }
        s.Shutdown();
    }

    /// <summary>Builds for a load at the start of a frame: null when it failed and <see cref="BuildFailed"/> took care of it.</summary>
    Scene? TryBuild(string name)
    {
        try { return Build(name); }
        catch (Exception e) when (BuildFailed?.Invoke(name, e) == true)
        {
            return null;
        }
    }

    void Switch(Scene s)
    {
        _engine.UnloadActiveScene();
        _engine.ActivateScene(s);
        SceneLoaded?.Invoke(s);
    }

    /// <summary>Frame step 2: a released held load or a requested load happens now.</summary>
    internal void BeforeFrame()
    {
        for (int i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            if (op.Built == null)
            {
                // building is spread over the first frames so the bar visibly climbs
                op.FramesWaited++;
                op.Progress = Math.Min(0.6f, op.FramesWaited * 0.2f);
                if (op.FramesWaited >= 3)
                {
                    var built = TryBuild(op.SceneName);
                    if (built == null)
                    {
                        // the load failed and was dealt with: it and the loads that went with it end here
                        op.IsDone = true;
                        _loads.Clear();
                        return;
                    }
                    op.Built = built;
                    op.Progress = 0.9f;
                }
                continue;
            }
            if (op.AllowActivation)
            {
                _loads.RemoveAt(i);
                // any other held loads belong to the scene being left
                _loads.Clear();
                _pending = null;
                op.Progress = 1f;
                op.IsDone = true;
                Switch(op.Built);
                return;
            }
        }
        if (_pending != null)
        {
            var name = _pending;
            _pending = null;
            if (TryBuild(name) is { } built) Switch(built);
        }
    }
}
