using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Audio;
using Tavuko.Game.menu;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Prefabs;

/// <summary>Small building blocks shared by the world's props: sound players, sprites, effects.</summary>
internal static class PropsKit
{
    public static IClipLibrary Clips(Scene s) => s.Engine.GetService<IClipLibrary>() ?? SoundBank.Default;

    /// <summary>A child "gramec" (or another name) with a sound player holding the named sounds.</summary>
    public static SceneObject Gramec(Scene s, SceneObject parent, string name, params string[] sounds)
    {
        var g = s.CreateObject(name, parent);
        g.AddComponent<PlaySound>();
        var clips = Clips(s);
        foreach (var n in sounds) SoundPlayers.AddSource(g, n, clips);
        return g;
    }

    public static SpriteRenderer Sprite(SceneObject o, string sprite, string layer = "Default", int order = 0)
        => o.AddComponent<SpriteRenderer>(r => { r.SpriteName = sprite; r.SortingLayerName = layer; r.SortingOrder = order; });

    /// <summary>A rectangle as a polygon, centred on the object, <paramref name="inset"/> in from the drawing's edge.</summary>
    public static Vector2[] Box(float w, float h, float inset = 0.04f)
    {
        float x = w / 2 - inset, y = h / 2 - inset;
        return new[] { new Vector2(-x, -y), new Vector2(x, -y), new Vector2(x, y), new Vector2(-x, y) };
    }

    /// <summary>A barrel's outline: a rectangle with its corners cut.</summary>
    public static Vector2[] Barrel(float w, float h, float inset = 0.04f)
    {
        float x = w / 2 - inset, y = h / 2 - inset, c = MathF.Min(x, y) * 0.35f;
        return new[]
        {
            new Vector2(-x + c, -y), new Vector2(x - c, -y), new Vector2(x, -y + c), new Vector2(x, y - c),
            new Vector2(x - c, y), new Vector2(-x + c, y), new Vector2(-x, y - c), new Vector2(-x, -y + c),
        };
    }

    /// <summary>A puff of white dust that plays when asked ("TrailsWhite" of a breakable, "prach_sud" of a barrel).</summary>
    public static ParticleSystem Puff(Scene s, SceneObject parent, string name, float size, int count, Color colour, string layer = "Default", int order = 20)
    {
        var o = s.CreateObject(name, parent);
        return o.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "fx/puff"; p.SortingLayerName = layer; p.SortingOrder = order; p.PlayOnAwake = false;
            p.Duration = 0.5f; p.Bursts.Add(new ParticleBurst(0, count)); p.MaxParticles = count;
            p.LifetimeMin = 0.5f; p.LifetimeMax = 1.1f; p.SpeedMin = 0.6f * size; p.SpeedMax = 2.2f * size;
            p.Direction = 90; p.Spread = 180; p.ShapeRadius = 0.35f * size; p.Drag = 2.5f;
            p.SizeMin = 0.35f * size; p.SizeMax = 0.7f * size; p.EndSizeScale = 2.2f; p.SpinMin = -90; p.SpinMax = 90;
            p.StartColor = colour; p.EndColor = colour.WithAlpha(0);
        });
    }

    /// <summary>Bright short sparks that spray along the object's +x.</summary>
    public static ParticleSystem Sparks(Scene s, SceneObject parent, string name = "iskra", int count = 14)
    {
        var o = s.CreateObject(name, parent);
        return o.AddComponent<ParticleSystem>(p =>
        {
            p.SpriteName = "effect/iskra"; p.SetMaterial("addative"); p.SortingLayerName = "rex"; p.SortingOrder = 80; p.PlayOnAwake = false;
            p.Duration = 0.2f; p.Bursts.Add(new ParticleBurst(0, count)); p.MaxParticles = count;
            p.LifetimeMin = 0.15f; p.LifetimeMax = 0.4f; p.SpeedMin = 4; p.SpeedMax = 9; p.Direction = 0; p.Spread = 40;
            p.Gravity = new Vector2(0, -14); p.SizeMin = 0.25f; p.SizeMax = 0.45f; p.EndSizeScale = 0.3f;
            p.StartColor = new Color(1f, 0.95f, 0.6f); p.EndColor = new Color(1f, 0.55f, 0.1f, 0f);
        });
    }
}
