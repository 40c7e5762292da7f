using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Tween;

namespace Tavuko.Platform.Render;

/// <summary>How a renderer reacts to sprite masks.</summary>
public enum MaskInteraction { None, VisibleInsideMask, VisibleOutsideMask }

/// <summary>
/// Something drawn in the world: a sorting layer, an order in it, a colour and a material. Enabled
/// renderers of active objects are listed by the <see cref="RenderWorld"/>; the draw list sorts them
/// by sorting layer, then sorting group, then order in layer.
/// </summary>
public abstract class Renderer : Component, ITweenable
{
    string _layerName = SortingLayers.DefaultName;
    int _layerIndex;
    int _layerVersion = -1;
    Material? _material;

    [NotCloned] internal int Slot;         // 1 + index in the render world's list; 0 = not listed
    [NotCloned] internal long RenderSeq;    // creation order: breaks the last ties
    [NotCloned] internal ColorShift? Shift;
    [NotCloned] IDrawPose? _pose;
    [NotCloned] int _poseStamp = -1;

    /// <summary>
    /// The correction that moves this renderer from its object's last physics step to where it is drawn
    /// this frame (between steps), taken from the nearest ancestor that moves in steps.
    /// </summary>
    protected bool TryGetDrawCorrection(out Matrix3x2 correction)
    {
        if (_poseStamp != SceneObject.HierarchyStamp)
        {
            _poseStamp = SceneObject.HierarchyStamp;
            _pose = null;
            for (var o = Owner; o != null && _pose == null; o = o.Parent)
            {
                var comps = o.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is IDrawPose p) { _pose = p; break; }
            }
        }
        if (_pose is Component { IsRemoved: false } && _pose.TryGetDrawCorrection(out correction)) return true;
        correction = Matrix3x2.Identity;
        return false;
    }

    public int SortingOrder;
    public Color Color = Color.White;
    public MaskInteraction MaskInteraction;

    /// <summary>The sorting layer by name; an unknown name is an error naming it.</summary>
    public string SortingLayerName
    {
        get => _layerName;
        set
        {
            _layerIndex = SortingLayers.IndexOf(value);
            _layerName = value;
            _layerVersion = SortingLayers.Version;
        }
    }

    /// <summary>The sorting layer's place in the content's list (0 = back).</summary>
    public int SortingLayerIndex
    {
        get
        {
            if (_layerVersion != SortingLayers.Version)
            {
                _layerIndex = SortingLayers.Exists(_layerName) ? SortingLayers.IndexOf(_layerName) : 0;
                _layerVersion = SortingLayers.Version;
            }
            return _layerIndex;
        }
    }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>The material (the store's "Sprites-Default" unless set). Shared: see <see cref="Material.Copy"/>.</summary>
    public Material Material
    {
        get => _material ??= MaterialStore.Of(Services).Load(MaterialStore.DefaultName);
        set => _material = value ?? throw new ArgumentNullException(nameof(value), $"renderer on '{Name}' needs a material");
    }

    /// <summary>Loads the material from the engine's store by name.</summary>
    public void SetMaterial(string name) => _material = MaterialStore.Of(Services).Load(name);

    /// <summary>The effective mask behaviour: the material's role wins over <see cref="MaskInteraction"/>.</summary>
    public MaskInteraction EffectiveMaskInteraction
        => Material.Mask == MaskRole.Masked ? MaskInteraction.VisibleInsideMask : MaskInteraction;

    /// <summary>The active colour shift (added to the RGB of every pixel drawn), or zero.</summary>
    public Vector3 ColorShiftRgb => Shift is { IsActiveAndEnabled: true } s ? new Vector3(s.Red, s.Green, s.Blue) : Vector3.Zero;

    /// <summary>The atlas page this renderer draws from, or -1 when it has nothing to draw.</summary>
    public abstract int Page { get; }

    /// <summary>The world rectangle the geometry covers; false when there is nothing to draw.</summary>
    public abstract bool TryGetBounds(out RectF bounds);

    /// <summary>Writes this renderer's quads in world units.</summary>
    public abstract void Emit(IQuadSink sink, SpriteLibrary? library);

    protected internal override void OnCreate()
    {
        RenderSeq = Engine.NextRenderSequence();
        Shift = GetComponent<ColorShift>();
    }

    protected internal override void OnEnable() => RenderWorld.Of(Engine).Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Engine).Remove(this);

    /// <summary>The sprite library the engine was given, or an error saying it is missing.</summary>
    protected SpriteLibrary RequireLibrary()
        => Services.GetService<SpriteLibrary>() ?? throw new InvalidOperationException($"no sprite library is registered: '{Name}' cannot look up sprites");

    /// <summary>The engine whose services (sprites, materials) this renderer uses; works before it is attached too.</summary>
    protected Engine Services => Engine.Current ?? throw new InvalidOperationException("no engine");

    public bool SupportsTween(int channel) => channel is TweenChannel.Alpha or TweenChannel.Color;

    public Vector4 GetTweenValue(int channel)
        => channel == TweenChannel.Alpha ? new Vector4(Color.A, 0, 0, 0) : Color.ToVector4();

    public void SetTweenValue(int channel, Vector4 value)
    {
        if (channel == TweenChannel.Alpha) Alpha = value.X;
        else if (channel == TweenChannel.Color) Color = Color.FromVector4(value);
    }
}

static class RenderSequence
{
    static long _next;
    public static long NextRenderSequence(this Engine _) => Interlocked.Increment(ref _next);
}
