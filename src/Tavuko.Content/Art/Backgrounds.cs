using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Art;

/// <summary>The light of a background.</summary>
public enum BackgroundMood { Day, Dusk }

/// <summary>
/// Builds a parallax background under a camera: sky, sun, clouds, a far skyline, a tree line and
/// near buildings on the sorting layer "pozadie". Variant 1 is the city, 2 the industrial outskirts,
/// 3 downtown; each has a day and a dusk mood.
/// </summary>
public static class Backgrounds
{
    public const string SortingLayer = "pozadie";

    /// <summary>The mood a variant shows unless a level asks for another.</summary>
    public static BackgroundMood DefaultMood(int variant) => variant == 3 ? BackgroundMood.Dusk : BackgroundMood.Day;

    public static SceneObject Build(Scene s, OrthoCamera camera, int variant, BackgroundMood mood, string name = "pozadie_camera")
    {
        if (variant is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(variant), $"there is no background variant {variant}: variants are 1 to 3");
        bool dusk = mood == BackgroundMood.Dusk;
        var root = s.CreateObject(name);
        string far = variant == 2 ? "bg/industry_far" : "bg/city_far";
        string near = variant switch { 2 => "bg/industry_near", 3 => "bg/downtown_near", _ => "bg/city_near" };

        var sky = s.CreateObject("nebo", root);
        Sprite(sky, dusk ? "bg/sky_dusk" : "bg/sky_day", -1000, Color.White);
        sky.AddComponent<SkyFit>(f => f.Camera = camera);

        var sun = s.CreateObject("slnko", root);
        Sprite(sun, dusk ? "bg/sun_dusk" : "bg/sun_day", -990, Color.White);
        sun.AddComponent<ParallaxLayer>(p => { p.Camera = camera; p.Factor = 0.03f; p.FactorY = 0.05f; p.Offset = dusk ? new Vector2(0, 0.2f) : new Vector2(0, 2.6f); p.ViewAnchor = new Vector2(dusk ? 0.26f : 0.31f, 0); });
        sun.AddComponent<Turner>(t => t.DegreesPerSecond = dusk ? -4f : -8f);

        var clouds = s.CreateObject("mraky", root);
        clouds.AddComponent<ParallaxLayer>(p => { p.Camera = camera; p.Factor = 0.12f; p.FactorY = 0.1f; p.Tile = 24f; p.Offset = new Vector2(0, 2.2f); });
        var cloudTint = dusk ? new Color(1f, 0.78f, 0.82f) : Color.White;
        for (int copy = -1; copy <= 1; copy++)
            for (int k = 0; k < 3; k++)
            {
                var c = s.CreateObject($"mrak{copy + 1}{k}", clouds);
                c.Transform.LocalPosition = new Vector2(copy * 24f + k * 8.3f - 9f, (k % 2) * 1.1f);
                Sprite(c, k % 2 == 0 ? "bg/cloud_a" : "bg/cloud_b", -980, cloudTint);
            }

        Strip(s, root, camera, "daleko", far, 0.15f, -2.6f, -970, 0.9f, dusk ? new Color(0.86f, 0.62f, 0.8f) : Color.White);
        var nearLayer = Strip(s, root, camera, "blizko", near, 0.3f, -3.3f, -965, 0.72f, dusk ? new Color(0.78f, 0.6f, 0.72f) : new Color(0.96f, 0.97f, 1f));
        if (dusk && variant != 2)
        {
            // lit windows over the dusk tint, on the same layer so they move with it
            var lights = near + "_lights";
            foreach (var copy in nearLayer.Children)
            {
                var l = s.CreateObject("svetla", copy);
                l.AddComponent<SpriteRenderer>(r => { r.SpriteName = lights; r.SortingLayerName = SortingLayer; r.SortingOrder = -964; });
            }
        }
        Strip(s, root, camera, "stromy", "bg/trees", 0.45f, -3.5f, -960, 0.85f, dusk ? new Color(0.62f, 0.5f, 0.66f) : Color.White);

        camera.Background = dusk ? new Color(0.17f, 0.14f, 0.4f) : new Color(0.18f, 0.5f, 0.85f);
        return root;
    }

    static SceneObject Strip(Scene s, SceneObject root, OrthoCamera cam, string name, string sprite, float factor, float baseY, int order, float scale, Color tint)
    {
        var layer = s.CreateObject(name, root);
        float tile = BackgroundArt.LayerWidth * scale;
        layer.AddComponent<ParallaxLayer>(p => { p.Camera = cam; p.Factor = factor; p.FactorY = factor; p.Tile = tile; p.Offset = new Vector2(0, baseY); });
        // enough copies to cover the widest view (zoomed out, 21:9) whatever the scale
        int copies = (int)MathF.Ceiling(40f / tile);
        for (int copy = -copies / 2 - 1; copy <= copies / 2 + 1; copy++)
        {
            var o = s.CreateObject($"{name}{copy + copies}", layer);
            o.Transform.LocalPosition = new Vector2(copy * tile, 0);
            o.Transform.LocalScale = new Vector2(scale, scale);
            Sprite(o, sprite, order, tint);
        }
        return layer;
    }

    static void Sprite(SceneObject o, string sprite, int order, Color tint)
        => o.AddComponent<SpriteRenderer>(r => { r.SpriteName = sprite; r.SortingLayerName = SortingLayer; r.SortingOrder = order; r.Color = tint; });
}

/// <summary>
/// Keeps a background layer with its camera, moving at <see cref="Factor"/> of the camera's
/// speed against the world (0 = painted on the lens, 1 = part of the world); tiled layers wrap.
/// </summary>
[RunOrder(1000)]
public sealed class ParallaxLayer : Component
{
    public OrthoCamera? Camera;
    public float Factor = 0.5f, FactorY = 0.5f;
    /// <summary>Width after which the layer repeats (0 = no repeat).</summary>
    public float Tile;
    public Vector2 Offset;
    /// <summary>A further offset in view sizes (0.3 = three tenths of the view's width right of centre), so a sun stays in the sky at any aspect.</summary>
    public Vector2 ViewAnchor;

    protected override void OnFirstRun() => Follow();
    protected override void OnAfterFrame() => Follow();

    void Follow()
    {
        if (!Camera.Exists()) return;
        var c = Camera!.Transform.Position;
        float x = c.X * (1 - Factor) + Offset.X;
        if (Tile > 0)
        {
            float travelled = c.X * Factor;
            x = c.X - (travelled - MathF.Floor(travelled / Tile) * Tile) + Offset.X;
        }
        var anchor = ViewAnchor == Vector2.Zero ? Vector2.Zero : ViewAnchor * Camera.ViewSize;
        Transform.Position = new Vector2(x + anchor.X, c.Y * (1 - FactorY) + Offset.Y + anchor.Y);
    }
}

/// <summary>Stretches a sky sprite over the whole view of its camera.</summary>
[RunOrder(1000)]
public sealed class SkyFit : Component
{
    public OrthoCamera? Camera;

    protected override void OnFirstRun() => Fit();
    protected override void OnAfterFrame() => Fit();

    void Fit()
    {
        if (!Camera.Exists() || GetComponent<SpriteRenderer>()?.Sprite is not { } sp) return;
        var view = Camera!.ViewSize;
        Transform.Position = Camera.Transform.Position;
        Transform.LocalScale = new Vector2((view.X + 1) / sp.Size.X, (view.Y + 1) / sp.Size.Y);
    }
}

/// <summary>Turns its object at a steady rate (the sun's rays).</summary>
public sealed class Turner : Component
{
    public float DegreesPerSecond = 10f;
    protected override void OnFrame() => Transform.LocalRotation += DegreesPerSecond * Time.DeltaTime;
}
