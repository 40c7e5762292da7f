using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Platform.Tests.Render;

/// <summary>A tiny sprite library and an engine with a scene, for render tests.</summary>
internal static class RenderFixtures
{
    /// <summary>
    /// One 8×8 page: "solid" is the left 4×4 block, fully opaque; "ring" is the right 4×4 block,
    /// opaque except its 2×2 centre. Both are 1 × 1 world units with a centred pivot.
    /// </summary>
    public static SpriteLibrary Library()
    {
        var px = new byte[8 * 8 * 4];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 8; x++)
            {
                bool hole = x >= 5 && x <= 6 && y >= 1 && y <= 2;
                int i = (y * 8 + x) * 4;
                px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; px[i + 3] = hole ? (byte)0 : (byte)255;
            }
        var lib = new SpriteLibrary();
        lib.AddPage(new AtlasPage(0, 8, 8, px));
        lib.Add(new Sprite("solid", 0, new RectF(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4));
        lib.Add(new Sprite("ring", 0, new RectF(4, 0, 4, 4), new Vector2(0.5f, 0.5f), 4));
        lib.Add(new Sprite(EffectSprites.White, 0, new RectF(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4));
        lib.Add(new Sprite(EffectSprites.Dot, 0, new RectF(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4));
        return lib;
    }

    public static Engine Engine(Action<Scene> build)
    {
        SortingLayers.Define("back", "mid", "front");
        var e = new Engine();
        e.SetService(Library());
        e.Scenes.Register("render", build);
        e.Scenes.LoadNow("render");
        return e;
    }

    public static SpriteRenderer Sprite(Scene s, string name, string layer = "mid", int order = 0, SceneObject? parent = null, string sprite = "solid")
    {
        var o = s.CreateObject(name, parent);
        return o.AddComponent<SpriteRenderer>(r => { r.SpriteName = sprite; r.SortingLayerName = layer; r.SortingOrder = order; });
    }

    public static readonly RectF Everywhere = new(-1000, -1000, 2000, 2000);

    /// <summary>The names of the drawn objects, back to front.</summary>
    public static string Order(Engine e, RectF? view = null)
    {
        var list = new DrawList();
        list.Build(RenderWorld.Of(e), view ?? Everywhere);
        var names = new List<string>();
        foreach (ref readonly var it in list.Items) names.Add(it.Renderer.Owner.Name);
        return string.Join(" ", names);
    }

    /// <summary>Keeps every quad a renderer writes.</summary>
    public sealed class Recorder : IQuadSink
    {
        public readonly List<Quad> Quads = new();
        public void Add(in Quad q) => Quads.Add(q);
    }
}
