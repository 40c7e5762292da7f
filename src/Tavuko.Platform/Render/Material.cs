namespace Tavuko.Platform.Render;

/// <summary>How a material blends its pixels over what is already drawn.</summary>
public enum BlendMode { Alpha, Additive, Multiply }

/// <summary>What a material does with the mask (stencil) buffer.</summary>
public enum MaskRole
{
    /// <summary>Draws normally; the renderer's own mask interaction applies.</summary>
    None,
    /// <summary>Draws only where a mask was written.</summary>
    Masked,
    /// <summary>Writes the mask and shows its own pixels.</summary>
    WriteVisible,
    /// <summary>Writes the mask without showing anything.</summary>
    WriteHidden,
}

/// <summary>
/// A named drawing style. Materials from the store are shared assets: changing one changes every
/// renderer that uses it. Clone one with <see cref="Copy"/> to change a single renderer.
/// </summary>
public sealed class Material
{
    public Material(string name, BlendMode blend = BlendMode.Alpha, MaskRole mask = MaskRole.None, int renderQueue = 3000)
    {
        Name = name; Blend = blend; Mask = mask; RenderQueue = renderQueue;
    }

    public string Name { get; set; }
    public BlendMode Blend { get; set; }
    public MaskRole Mask { get; set; }

    /// <summary>Breaks ties between renderers of the same sorting layer and order: lower draws first.</summary>
    public int RenderQueue { get; set; }

    public Material Copy() => new(Name, Blend, Mask, RenderQueue);

    public override string ToString() => Name;
}

/// <summary>
/// The resource store of materials by name. Names are matched ignoring case (the content refers to
/// "Sprites-Default" and "sprites-default" alike); a missing name is a clear error naming it.
/// </summary>
public sealed class MaterialStore
{
    public const string DefaultName = "Sprites-Default";

    readonly Dictionary<string, Material> _byName = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The store with the game's standard materials.</summary>
    public static MaterialStore CreateStandard()
    {
        var s = new MaterialStore();
        s.Add(new Material(DefaultName));
        s.Add(new Material("surface"));
        s.Add(new Material("cierne_pozadie"));
        s.Add(new Material("Splatter", BlendMode.Multiply));
        s.Add(new Material("addative", BlendMode.Additive));
        s.Add(new Material("mask", mask: MaskRole.WriteHidden));
        s.Add(new Material("maska/sprite_masked", mask: MaskRole.Masked));
        s.Add(new Material("maska/sprite_mask", mask: MaskRole.WriteVisible));
        s.Add(new Material("maska/sprite_mask_collor_off", mask: MaskRole.WriteHidden));
        return s;
    }

    /// <summary>The engine's store (created with the standard materials on first use).</summary>
    public static MaterialStore Of(Tavuko.Platform.Core.Engine engine)
    {
        var s = engine.GetService<MaterialStore>();
        if (s == null) { s = CreateStandard(); engine.SetService(s); }
        return s;
    }

    public void Add(Material m) => _byName[m.Name] = m;

    public bool Contains(string name) => _byName.ContainsKey(name);

    public bool TryLoad(string name, out Material material) => _byName.TryGetValue(name, out material!);

    public Material Load(string name)
        => _byName.TryGetValue(name, out var m) ? m
            : throw new KeyNotFoundException($"no material named '{name}' (materials: {string.Join(", ", _byName.Keys.Order(StringComparer.Ordinal))})");

    public IEnumerable<string> Names => _byName.Keys;
}
