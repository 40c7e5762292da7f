namespace Tavuko.Platform.Render;

/// <summary>Every sprite and atlas page the game knows, by name. A missing name is a clear error.</summary>
public sealed class SpriteLibrary
{
    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    readonly List<AtlasPage> _pages = new();

    public IReadOnlyList<AtlasPage> Pages => _pages;
    public IEnumerable<Sprite> Sprites => _sprites.Values;
    public int Count => _sprites.Count;

    /// <summary>Grows every time pages are added, so a backend knows to upload them.</summary>
    public int Version { get; private set; }

    public void AddPage(AtlasPage page)
    {
        _pages.Add(page);
        Version++;
    }

    public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    public Sprite Get(string name)
        => _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"no sprite named '{name}'");

    public bool Contains(string name) => _sprites.ContainsKey(name);

    /// <summary>The page with the given id, or null.</summary>
    public AtlasPage? PageById(int id)
    {
        if ((uint)id < (uint)_pages.Count && _pages[id].Id == id) return _pages[id];
        for (int i = 0; i < _pages.Count; i++) if (_pages[i].Id == id) return _pages[i];
        return null;
    }
}
