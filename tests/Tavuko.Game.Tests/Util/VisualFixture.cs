/*
 * Builds a small engine for the visual tests, holding one scene called "visuals" whose contents
 * the caller supplies. Everything is drawn from a few flat sprites, so sizes in the tests can be
 * worked out by hand. Engine prepares the sprite library, layers and resources, then loads the
 * scene and returns without stepping a frame. The tests advance it with Frame or Run and fetch
 * objects by path with Get.
 */
using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Resources;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Util;

/// <summary>An engine with a tiny sprite library, the game's sorting layers, two physics layers and the decal templates.</summary>
internal static class VisualFixture
{
    public const int Neviditelna = 9, Objekt = 10;

    /// <summary>
    /// One 8×8 opaque page. "solid" and the three decals are 1 × 1 world units, "tall" is 1 × 2
    /// (4 × 8 pixels at 4 per unit); all have a centred pivot.
    /// </summary>
    public static SpriteLibrary Library()
    {
        var px = new byte[8 * 8 * 4];
        Array.Fill(px, (byte)255);
        var lib = new SpriteLibrary();
        lib.AddPage(new AtlasPage(0, 8, 8, px));
        var centre = new Vector2(0.5f, 0.5f);
        lib.Add(new Sprite("solid", 0, new RectF(0, 0, 4, 4), centre, 4));
        lib.Add(new Sprite("tall", 0, new RectF(4, 0, 4, 8), centre, 4));
        lib.Add(new Sprite("other", 0, new RectF(0, 4, 4, 4), centre, 4));
        // Each decal template names its own sprite, so one is added under that name; they all
        // share the same 4 × 4 pixel corner.
        foreach (var d in GameResources.Decals) lib.Add(new Sprite(d.Sprite, 0, new RectF(0, 0, 4, 4), centre, 4));
        return lib;
    }

    public static Engine Engine(Action<Scene> build)
    {
        GameLayers.Define();
        var e = new Engine(new EngineOptions { StrictErrors = true });
        // The library and the named layers go in before the scene loads, because the build
        // callback already creates sprites and bodies that refer to them.
        e.SetService(Library());
        var layers = e.GetSystem<PhysicsWorld>().Layers;
        layers.Define(Neviditelna, "neviditelna_hladina");
        layers.Define(Objekt, "objekt");
        GameResources.Register(e);
        e.Scenes.Register("visuals", build);
        e.Scenes.LoadNow("visuals");
        return e;
    }

    public static SpriteRenderer Sprite(Scene s, string name, SceneObject? parent = null, string material = MaterialStore.DefaultName,
        string layer = "zradlo", int order = 0, string sprite = "solid")
    {
        var o = s.CreateObject(name, parent);
        return o.AddComponent<SpriteRenderer>(r =>
        {
            r.SpriteName = sprite;
            r.SetMaterial(material);
            r.SortingLayerName = layer;
            r.SortingOrder = order;
        });
    }

    public static void Run(Engine e, float seconds, float dt = 0.02f)
    {
        // Stopping 1e-4 early keeps rounding in the running sum from adding a frame: 1.2 s at 0.02
        // gives 60 frames, not 61.
        for (float t = 0; t < seconds - 1e-4f; t += dt) e.Frame(dt);
    }

    public static SceneObject Get(Engine e, string path) => e.Find(path) ?? throw new InvalidOperationException($"no '{path}' in the fixture");
}
