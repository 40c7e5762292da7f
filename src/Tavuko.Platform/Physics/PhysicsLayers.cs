namespace Tavuko.Platform.Physics;

/// <summary>
/// The 32 physics layers: a name per index and a symmetric collision matrix. The content names its
/// layers and sets the matrix at start; changes take effect on the next step (every collider is
/// refiltered).
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;

    readonly string?[] _names = new string?[Count];
    readonly uint[] _collidesWith = new uint[Count];

    internal int Version { get; private set; }

    public PhysicsLayers()
    {
        _names[0] = "Default";
        for (int i = 0; i < Count; i++) _collidesWith[i] = uint.MaxValue;
    }

    /// <summary>Gives layer <paramref name="index"/> a name (replacing any earlier one).</summary>
    public void Define(int index, string name)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"layer index {index} is outside 0..31");
        ArgumentException.ThrowIfNullOrEmpty(name);
        for (int i = 0; i < Count; i++)
            if (i != index && _names[i] == name) throw new ArgumentException($"layer name '{name}' is already used by layer {i}", nameof(name));
        _names[index] = name;
    }

    /// <summary>The layer's name, or null for an unnamed index.</summary>
    public string? NameOf(int index) => (uint)index < Count ? _names[index] : null;

    /// <summary>Index of a named layer, or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < Count; i++) if (_names[i] == name) return i;
        return -1;
    }

    /// <summary>Index of a named layer; an unknown name is a content error.</summary>
    public int IndexOfRequired(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? i : throw new ArgumentException($"no physics layer is named '{name}'", nameof(name));
    }

    /// <summary>A mask with the named layers' bits set. Unknown names are a content error.</summary>
    public int Mask(params string[] names)
    {
        uint m = 0;
        foreach (var n in names) m |= 1u << IndexOfRequired(n);
        return (int)m;
    }

    /// <summary>Mask with every layer.</summary>
    public const int All = -1;

    public bool Collides(int a, int b) => (_collidesWith[a] & (1u << b)) != 0;

    /// <summary>Lets layers <paramref name="a"/> and <paramref name="b"/> meet (or not), both ways.</summary>
    public void SetCollision(int a, int b, bool collide)
    {
        if ((uint)a >= Count || (uint)b >= Count) throw new ArgumentOutOfRangeException(nameof(a), $"layers {a}, {b} are outside 0..31");
        if (collide) { _collidesWith[a] |= 1u << b; _collidesWith[b] |= 1u << a; }
        else { _collidesWith[a] &= ~(1u << b); _collidesWith[b] &= ~(1u << a); }
        Version++;
    }

    public void SetCollision(string a, string b, bool collide) => SetCollision(IndexOfRequired(a), IndexOfRequired(b), collide);

    /// <summary>The layers a layer meets, as a bit mask.</summary>
    public int CollisionMask(int layer) => (int)_collidesWith[layer];

    /// <summary>Every layer meets every layer again.</summary>
    public void ResetMatrix()
    {
        for (int i = 0; i < Count; i++) _collidesWith[i] = uint.MaxValue;
        Version++;
    }
}
