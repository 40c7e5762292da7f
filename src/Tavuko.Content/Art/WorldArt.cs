// SKPath building calls are marked obsolete in favour of SKPathBuilder; they still work and read better here.
#pragma warning disable CS0618

using System.Numerics;
using SkiaSharp;
using Tavuko.Platform.Render;
using static Tavuko.Content.Art.Paint;

namespace Tavuko.Content.Art;

/// <summary>Adds every world drawing (effects, backgrounds, ground, props) to the art book once.</summary>
public static class WorldArt
{
    /// <summary>
    /// Held for the whole of Register, so a second caller arriving meanwhile waits until the art is
    /// in the book.
    /// </summary>
    static readonly object Gate = new();
    static bool _done;

    public static void Register()
    {
        lock (Gate)
        {
            // The flag is set only after all four groups finish, so an exception part-way leaves
            // it false and the next call starts again from the first group.
            if (_done) return;
            EffectArt.Register();
            BackgroundArt.Register();
            GroundArt.Register();
            PropArt.Register();
            _done = true;
        }
    }
}

/// <summary>Plain shapes the effects draw with.</summary>
internal static class EffectArt
{
    public static void Register()
    {
        ArtBook.Add(new ArtPiece(EffectSprites.White, 0.12f, 0.12f, new Vector2(0.5f, 0.5f), c =>
        {
            // The rectangle runs from -1 to 2 on both axes, far past the 0.12 piece, so its own
            // edges never show.
            using var p = Fill(SKColors.White);
            c.DrawRect(-1, -1, 3, 3, p);
        }));
        ArtBook.Add(new ArtPiece(EffectSprites.Line, 0.12f, 0.12f, new Vector2(0.5f, 0.5f), c =>
        {
            // opaque in the middle, fading to nothing at the top and bottom: lines get soft edges
            using var p = VGradient(0, 0.12f, new[] { new SKColor(255, 255, 255, 0), SKColors.White, SKColors.White, new SKColor(255, 255, 255, 0) }, new[] { 0.04f, 0.3f, 0.7f, 0.96f });
            // The gradient is fully opaque from about 0.036 to 0.084 of the 0.12 height.
            // Overdrawing sideways keeps the left and right ends hard.
            c.DrawRect(-1, 0, 3, 0.12f, p);
        }) { Detail = 2f });
        ArtBook.Add(new ArtPiece(EffectSprites.Dot, 0.5f, 0.5f, new Vector2(0.5f, 0.5f), c =>
        {
            using var p = Fill(SKColors.White);
            // Solid to 45% of the radius, then fading to nothing exactly at the rim, which hides
            // the circle's edge. The last stop is white with zero alpha so the fade stays white.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(0.25f, 0.25f), 0.25f,
                new[] { SKColors.White, SKColors.White, new SKColor(255, 255, 255, 0) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            c.DrawCircle(0.25f, 0.25f, 0.25f, p);
        }) { Detail = 1.5f });
        ArtBook.Add(new ArtPiece("fx/spark", 0.5f, 0.5f, new Vector2(0.5f, 0.5f), c =>
        {
            using var glow = Fill(SKColors.White);
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(0.25f, 0.25f), 0.25f,
                new[] { new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0) }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(0.25f, 0.25f, 0.25f, glow);
            using var star = Fill(SKColors.White);
            // Tips lie 0.25 from the centre and alternate with inner corners 0.04 off it on both
            // axes, which makes four thin rays.
            var s = Poly(0.25f, 0.0f, 0.29f, 0.21f, 0.5f, 0.25f, 0.29f, 0.29f, 0.25f, 0.5f, 0.21f, 0.29f, 0f, 0.25f, 0.21f, 0.21f);
            c.DrawPath(s, star);
        }));
        ArtBook.Add(new ArtPiece("fx/scratch", 0.9f, 0.3f, new Vector2(0.5f, 0.5f), c =>
        {
            using var deep = Stroke(new SKColor(0x3a, 0x2a, 0x30, 230), 0.05f);
            using var light = Stroke(new SKColor(0xff, 0xf0, 0xe0, 200), 0.025f);
            var p = new SKPath(); p.MoveTo(0.05f, 0.2f); p.QuadTo(0.4f, 0.05f, 0.85f, 0.12f);
            var q = new SKPath(); q.MoveTo(0.12f, 0.26f); q.QuadTo(0.45f, 0.14f, 0.78f, 0.22f);
            // Both dark strokes go down before either light one, so neither can cover the other's
            // highlight.
            c.DrawPath(p, deep); c.DrawPath(q, deep);
            // Moving the canvas up by half the dark width leaves a dark rim below each light
            // stroke. The shift stays on for anything drawn later in this callback.
            c.Translate(0, -0.025f); c.DrawPath(p, light); c.DrawPath(q, light);
        }));
        ArtBook.Add(new ArtPiece("fx/puff", 1f, 1f, new Vector2(0.5f, 0.5f), c =>
        {
            // a cartoon smoke puff: three overlapping round lobes, soft shade below
            var lobes = new SKPath();
            lobes.AddCircle(0.36f, 0.56f, 0.26f); lobes.AddCircle(0.62f, 0.52f, 0.28f); lobes.AddCircle(0.5f, 0.34f, 0.26f);
            // Merges the circles into one silhouette, so the outline has no arcs inside the puff.
            // If Simplify gives null, the raw lobes are used.
            lobes = lobes.Simplify() ?? lobes;
            using var fill = VGradient(0.1f, 0.9f, SKColors.White, new SKColor(0xd8, 0xd0, 0xe0));
            Outlined(c, lobes, fill, 0.045f);
            using var hi = Fill(new SKColor(255, 255, 255, 200));
            c.DrawCircle(0.42f, 0.28f, 0.08f, hi);
        }));
    }
}
