// SkiaSharp 4 marks the mutable path calls obsolete in favour of a builder; they remain supported and read better here.
#pragma warning disable CS0618
using System.Numerics;
using SkiaSharp;
using static Tavuko.Content.Art.Ui.UiPaint;

namespace Tavuko.Content.Art.Ui;

/// <summary>
/// The interface skin as vector drawings: panels, buttons, toggles, bars, stars, joysticks, hint
/// boxes, locks, level buttons and icons. One unit is 100 canvas units at native size.
/// </summary>
public static class UiArt
{
    /// <summary>UI pieces are shown large: they are rasterised at this multiple of the world detail.</summary>
    public const float Detail = 1.6f;

    /// <summary>
    /// Guards _registered, so that when several threads call Register at once just one of them goes
    /// on to add the pieces.
    /// </summary>
    static readonly object Gate = new();
    static bool _registered;

    /// <summary>
    /// Gives the piece the centre vector 0.5, this class's Detail and Revision 1. In the
    /// initializer the left Detail is the piece's own property and the right one is the constant
    /// above. The draw action works in the same units as w and h, from (0, 0) at the top left with
    /// y running down, so a 2.8 by 1 button is 280 by 100 canvas units.
    /// </summary>
    static void Add(string name, float w, float h, Action<SKCanvas> draw)
        => ArtBook.Add(new ArtPiece(name, w, h, new Vector2(0.5f), draw) { Detail = Detail, Revision = 1 });

    /// <summary>Adds every piece of the skin to the art book (once).</summary>
    public static void Register()
    {
        lock (Gate)
        {
            // The test and the set sit under one lock. Apart, two callers could both read false
            // and both add the whole skin.
            if (_registered) return;
            _registered = true;
        }

        // ---- the game's title ----
        Add(UiSkin.Title, 6.4f, 2f, Title);

        // ---- panels and boxes ----
        Add(UiSkin.Panel, 3, 3, c => Panel(c, new SKRect(0, 0, 3, 3)));
        Add(UiSkin.PanelDark, 2, 2, c =>
        {
            var r = new SKRect(0.03f, 0.03f, 1.97f, 1.97f);
            // Alpha 200 of 255 is about 78% opaque, so what lies behind the panel still shows
            // faintly. The light line drawn next runs 0.06 inside the edge.
            using var p = Fill(new SKColor(0x2A, 0x1A, 0x14, 200));
            c.DrawRoundRect(r, 0.3f, 0.3f, p);
            using var s = Stroke(new SKColor(0xFF, 0xE7, 0xB8, 120), 0.04f);
            c.DrawRoundRect(new SKRect(0.09f, 0.09f, 1.91f, 1.91f), 0.25f, 0.25f, s);
        });
        Add(UiSkin.Ribbon, 3.6f, 0.9f, Ribbon);
        Add(UiSkin.HintBox, 3, 1.6f, c =>
        {
            // The box stops at 1.52 of 1.6 to leave room for its shadow, which reaches 1.57. At
            // the sides the 0.06 outline extends 0.03 past the 0.04 inset and so stays 0.01 inside
            // the piece.
            var r = new SKRect(0.04f, 0.04f, 2.96f, 1.52f);
            using (var sh = Fill(Ink.WithAlpha(70))) c.DrawRoundRect(new SKRect(r.Left, r.Top + 0.06f, r.Right, r.Bottom + 0.05f), 0.36f, 0.36f, sh);
            using var f = Vertical(r, White, Cream);
            c.DrawRoundRect(r, 0.36f, 0.36f, f);
            using var s = Stroke(Ink, 0.06f);
            c.DrawRoundRect(r, 0.36f, 0.36f, s);
        });
        Add(UiSkin.HintArrow, 0.6f, 0.5f, c =>
        {
            // Filled with the same Cream that ends the hint box's gradient, so the two colours
            // meet when the arrow hangs from the box.
            using var p = new SKPath();
            p.MoveTo(0.04f, 0); p.LineTo(0.3f, 0.44f); p.LineTo(0.56f, 0);
            using var f = Fill(Cream);
            c.DrawPath(p, f);
            using var s = Stroke(Ink, 0.06f);
            // The outline is a separate open path down one slant and up the other. Closing it
            // would draw an ink line across the top, where the arrow joins the box.
            using var edge = new SKPath();
            edge.MoveTo(0.04f, 0.02f); edge.LineTo(0.3f, 0.44f); edge.LineTo(0.56f, 0.02f);
            c.DrawPath(edge, s);
        });
        // overfilled: the last row and column of pixels must be opaque whatever the resolution
        Add(UiSkin.White, 0.16f, 0.16f, c => { using var p = Fill(White); c.DrawRect(-0.1f, -0.1f, 0.36f, 0.36f, p); });

        // ---- buttons ----
        Add(UiSkin.ButtonGreen, 2.8f, 1, c => Chunky(c, new SKRect(0, 0, 2.8f, 1), 0.4f, Green));
        // The wide buttons share one rectangle and corner radius and differ in swatch alone, so
        // one can replace another without a shift in layout.
        Add(UiSkin.ButtonOrange, 2.8f, 1, c => Chunky(c, new SKRect(0, 0, 2.8f, 1), 0.4f, Orange));
        Add(UiSkin.ButtonBlue, 2.8f, 1, c => Chunky(c, new SKRect(0, 0, 2.8f, 1), 0.4f, Blue));
        Add(UiSkin.ButtonRed, 2.8f, 1, c => Chunky(c, new SKRect(0, 0, 2.8f, 1), 0.4f, Red));
        Add(UiSkin.ButtonGrey, 2.8f, 1, c => Chunky(c, new SKRect(0, 0, 2.8f, 1), 0.4f, Grey));
        Add(UiSkin.RoundGreen, 1.1f, 1.1f, c => Round(c, Green));
        Add(UiSkin.RoundOrange, 1.1f, 1.1f, c => Round(c, Orange));
        Add(UiSkin.RoundBlue, 1.1f, 1.1f, c => Round(c, Blue));
        Add(UiSkin.RoundRed, 1.1f, 1.1f, c => Round(c, Red));
        Add(UiSkin.RoundGrey, 1.1f, 1.1f, c => Round(c, Grey));

        // ---- icons (white on a dark outline, to sit on buttons) ----
        Icon(UiSkin.IconPlay, IconPlay);
        Icon(UiSkin.IconPause, IconPause);
        Icon(UiSkin.IconRestart, IconRestart);
        Icon(UiSkin.IconMenu, IconMenu);
        Icon(UiSkin.IconOptions, IconGear);
        Icon(UiSkin.IconHelp, c => Glyphs(c, "?", 0.35f, 0.37f, 0.62f, White, 0.06f));
        Icon(UiSkin.IconClose, IconClose);
        Icon(UiSkin.IconLeft, c => IconArrow(c, false));
        Icon(UiSkin.IconRight, c => IconArrow(c, true));
        Icon(UiSkin.IconMusic, IconMusic);
        Icon(UiSkin.IconSound, IconSpeaker);

        // sound toggles: a blue button with the icon, or a grey one struck through
        Add(UiSkin.MusicOn, 1.1f, 1.1f, c => Toggle(c, IconMusic, true));
        // On and off states go through the same Toggle call with the same icon, so the icon keeps
        // its place when the state flips.
        Add(UiSkin.MusicOff, 1.1f, 1.1f, c => Toggle(c, IconMusic, false));
        Add(UiSkin.SoundOn, 1.1f, 1.1f, c => Toggle(c, IconSpeaker, true));
        Add(UiSkin.SoundOff, 1.1f, 1.1f, c => Toggle(c, IconSpeaker, false));

        // ---- bars ----
        Add(UiSkin.BarFrame, 3, 0.5f, c =>
        {
            // A bar fill is 2.8 by 0.34. Centred in this 3 by 0.5 frame it leaves 0.1 at each end
            // and 0.08 above and below; change the two sizes together.
            var r = new SKRect(0.03f, 0.03f, 2.97f, 0.47f);
            using (var p = Fill(new SKColor(0x3A, 0x26, 0x1E))) c.DrawRoundRect(r, 0.22f, 0.22f, p);
            // Darkens just the upper half, from 0.08 down to MidY at 0.25, which makes the trough
            // look sunk in.
            using (var p = Fill(new SKColor(0x00, 0x00, 0x00, 70))) c.DrawRoundRect(new SKRect(r.Left + 0.05f, r.Top + 0.05f, r.Right - 0.05f, r.MidY), 0.15f, 0.1f, p);
            using var s = Stroke(Ink, 0.06f);
            c.DrawRoundRect(r, 0.22f, 0.22f, s);
            using var hi = Stroke(new SKColor(0xFF, 0xE7, 0xB8, 90), 0.025f);
            c.DrawRoundRect(new SKRect(r.Left + 0.045f, r.Top + 0.045f, r.Right - 0.045f, r.Bottom - 0.045f), 0.18f, 0.18f, hi);
        });
        Add(UiSkin.BarLife, 2.8f, 0.34f, c => BarFill(c, Red));
        Add(UiSkin.BarFire, 2.8f, 0.34f, c => BarFill(c, Orange));
        Add(UiSkin.BarAmmo, 2.8f, 0.34f, c => BarFill(c, Yellow));
        Add(UiSkin.BarLaser, 2.8f, 0.34f, c => BarFill(c, Blue));
        Add(UiSkin.BarBoss, 2.8f, 0.34f, c => BarFill(c, Purple));
        Add(UiSkin.BarVehicle, 2.8f, 0.34f, c => BarFill(c, Green));

        // ---- the failed panel's picture: the T-rex's own head drawing, knocked out ----
        ArtBook.Add(Tavuko.Content.Art.Characters.Ink.Piece(UiSkin.TrexKnockedOut, 1.2f, 0.85f, 3.4f, 3.25f,
            Tavuko.Content.Art.Characters.TrexArt.DrawKnockedOutHead) with { Detail = Detail });

        // ---- stars ----
        Add(UiSkin.StarFull, 1, 1, c =>
        {
            // One star is drawn at three heights: 0.56 for the dark edge, 0.52 for the face and
            // 0.54 for the outline. The outline lies 0.02 from both, and its stroke covers 0.03 to
            // each side, so it hides both edges.
            using var shade = Star(0.5f, 0.56f, 0.46f, 0.22f, 0.06f);
            using (var p = Fill(GoldDeep)) c.DrawPath(shade, p);
            using var star = Star(0.5f, 0.52f, 0.46f, 0.22f, 0.06f);
            using var g = Radial(new SKPoint(0.42f, 0.36f), 0.5f, new SKColor(0xFF, 0xF6, 0xA8), Gold);
            c.DrawPath(star, g);
            using var hi = Star(0.45f, 0.42f, 0.16f, 0.07f, 0.02f);
            using (var p = Fill(White.WithAlpha(200))) c.DrawPath(hi, p);
            using var s = Stroke(Ink, 0.06f);
            using var outline = Star(0.5f, 0.54f, 0.46f, 0.22f, 0.06f);
            c.DrawPath(outline, s);
        });
        Add(UiSkin.StarEmpty, 1, 1, c =>
        {
            // Same centre and radii as the outline of the full star, so a star can be swapped from
            // empty to full without its border moving.
            using var star = Star(0.5f, 0.54f, 0.46f, 0.22f, 0.06f);
            using var f = Fill(new SKColor(0x5A, 0x40, 0x34, 200));
            c.DrawPath(star, f);
            using var inner = Star(0.5f, 0.57f, 0.34f, 0.16f, 0.04f);
            using (var p = Fill(new SKColor(0x00, 0x00, 0x00, 60))) c.DrawPath(inner, p);
            using var s = Stroke(Ink, 0.06f);
            c.DrawPath(star, s);
        });
        Add(UiSkin.StarSparkle, 0.6f, 0.6f, c =>
        {
            // The glow fades to alpha 0 at radius 0.3, half the piece's width, so no hard circle
            // shows at the rim.
            using var glow = Radial(new SKPoint(0.3f, 0.3f), 0.3f, new SKColor(0xFF, 0xF6, 0xB0, 200), new SKColor(0xFF, 0xE0, 0x60, 0));
            c.DrawCircle(0.3f, 0.3f, 0.3f, glow);
            using var p = new SKPath();
            // Four points, each 0.02 from an edge of the piece. The control points, such as (0.33,
            // 0.27), lie close to the centre and pull the sides inward, which makes the points
            // thin.
            p.MoveTo(0.3f, 0.02f); p.QuadTo(0.33f, 0.27f, 0.58f, 0.3f); p.QuadTo(0.33f, 0.33f, 0.3f, 0.58f);
            p.QuadTo(0.27f, 0.33f, 0.02f, 0.3f); p.QuadTo(0.27f, 0.27f, 0.3f, 0.02f); p.Close();
            using var f = Fill(White);
            c.DrawPath(p, f);
        });

        // ---- joysticks ----
        Add(UiSkin.JoyRing, 2.4f, 2.4f, c =>
        {
            // Low alpha, 30 at the centre and 90 at the rim, keeps what is behind the stick
            // visible.
            using var fill = Radial(new SKPoint(1.2f, 1.2f), 1.16f, new SKColor(0xFF, 0xFF, 0xFF, 30), new SKColor(0xFF, 0xFF, 0xFF, 90));
            c.DrawCircle(1.2f, 1.2f, 1.13f, fill);
            // Wider than the white ring drawn over it, so 0.025 of ink is left on either side. Its
            // outer edge is 1.13 + 0.06 = 1.19, just inside the half width of 1.2.
            using var ink = Stroke(Ink.WithAlpha(170), 0.12f);
            c.DrawCircle(1.2f, 1.2f, 1.13f, ink);
            using var ring = Stroke(White.WithAlpha(230), 0.07f);
            c.DrawCircle(1.2f, 1.2f, 1.13f, ring);
            using var tick = Stroke(White.WithAlpha(150), 0.05f);
            for (int i = 0; i < 4; i++)
            {
                // Quarter turns put a tick at right, bottom, left and top. For i = 1 the line runs
                // from (1.2, 2.06) to (1.2, 2.18), which is the bottom because y grows downward.
                // Ticks end at 0.98, clear of the ring's inner edge at 1.07.
                float a = i * MathF.PI / 2;
                c.DrawLine(1.2f + MathF.Cos(a) * 0.86f, 1.2f + MathF.Sin(a) * 0.86f, 1.2f + MathF.Cos(a) * 0.98f, 1.2f + MathF.Sin(a) * 0.98f, tick);
            }
        });
        Add(UiSkin.JoyKnob, 1.1f, 1.1f, c =>
        {
            // The shadow sits 0.05 lower and is slightly larger than the knob. It ends at 1.1,
            // exactly the piece's edge, so a larger radius or offset would be cut off.
            using (var sh = Fill(Ink.WithAlpha(90))) c.DrawCircle(0.55f, 0.6f, 0.5f, sh);
            using var g = Radial(new SKPoint(0.45f, 0.4f), 0.6f, White, new SKColor(0xD8, 0xD0, 0xC8));
            c.DrawCircle(0.55f, 0.55f, 0.48f, g);
            using var s = Stroke(Ink, 0.06f);
            c.DrawCircle(0.55f, 0.55f, 0.48f, s);
            using var hi = Fill(White.WithAlpha(220));
            c.DrawOval(new SKRect(0.3f, 0.22f, 0.62f, 0.42f), hi);
        });

        // ---- lock and level buttons ----
        Add(UiSkin.Lock, 0.7f, 0.8f, c => Lock(c, 0, 0, 1));

        // ---- the keyboard and pad focus, and the cells of the controls page ----
        Add(UiSkin.FocusRing, 1.2f, 1.2f, c =>
        {
            // The inset of 0.08 is half of the widest stroke below, so the glow just reaches the
            // edge of the piece without being cut.
            var r = new SKRect(0.08f, 0.08f, 1.12f, 1.12f);
            // Strokes go from wide to narrow along one outline: 0.16, 0.12, then 0.08. Each leaves
            // 0.02 of the one beneath showing on both sides, so reordering them would hide the
            // narrower ones. The inside is left unfilled for the focused item to show.
            using (var glow = Stroke(Gold.WithAlpha(110), 0.16f)) c.DrawRoundRect(r, 0.28f, 0.28f, glow);
            using (var ink = Stroke(Ink, 0.12f)) c.DrawRoundRect(r, 0.28f, 0.28f, ink);
            using (var gold = Stroke(Gold, 0.08f)) c.DrawRoundRect(r, 0.28f, 0.28f, gold);
            using var shine = Stroke(White.WithAlpha(200), 0.018f);
            c.DrawRoundRect(new SKRect(0.1f, 0.1f, 1.1f, 1.1f), 0.26f, 0.26f, shine);
        });
        Add(UiSkin.KeyCell, 0.8f, 0.5f, c =>
        {
            // The key's face ends at 0.44 and its shadow at 0.48 of the 0.5 height; the lower
            // strip is kept for that shadow.
            var r = new SKRect(0.03f, 0.03f, 0.77f, 0.44f);
            using (var sh = Fill(Ink.WithAlpha(80))) c.DrawRoundRect(new SKRect(r.Left, r.Top + 0.04f, r.Right, r.Bottom + 0.04f), 0.13f, 0.13f, sh);
            using (var f = Vertical(r, White, CreamShade)) c.DrawRoundRect(r, 0.13f, 0.13f, f);
            using var s = Stroke(Ink, 0.03f);
            c.DrawRoundRect(r, 0.13f, 0.13f, s);
        });
        Add(UiSkin.LevelButton, 1.6f, 1.6f, c => Chunky(c, new SKRect(0, 0, 1.6f, 1.6f), 0.34f, Orange, lip: 0.1f));
        // Differs from the open level button in swatch alone. No padlock is drawn into it; the
        // Lock piece is separate.
        Add(UiSkin.LevelButtonLocked, 1.6f, 1.6f, c => Chunky(c, new SKRect(0, 0, 1.6f, 1.6f), 0.34f, Grey, lip: 0.1f));

        // ---- game icons ----
        Icon(UiSkin.IconEaten, IconPerson);
        Icon(UiSkin.IconVehicle, IconCar);
        Icon(UiSkin.IconMinigun, IconBullets);
        Icon(UiSkin.IconLaser, IconBolt);
        Icon(UiSkin.IconRocket, c => IconRocket(c, true));
        // Same 0.7 box and same paths as the full rocket icon, so a rocket laid over its slot
        // covers the same silhouette.
        Add(UiSkin.RocketSlot, 0.7f, 0.7f, c => IconRocket(c, false));
        Icon(UiSkin.IconFire, IconFlame);
        Icon(UiSkin.IconClock, IconClock);
        Icon(UiSkin.IconHeart, IconHeart);
    }

    /// <summary>
    /// Fixes the 0.7 square that the icon drawings assume. A drawing must keep its strokes inside
    /// it too, counting half the stroke width beyond the path.
    /// </summary>
    static void Icon(string name, Action<SKCanvas> draw) => Add(name, 0.7f, 0.7f, draw);

    // ------------------------------------------------------------------ pieces

    static void Panel(SKCanvas c, SKRect r)
    {
        // The bottom inset is 0.1 against 0.04 elsewhere, to make room for the shadow. For the 3
        // by 3 panel, outer runs from 0.04 to 2.9 in height and the shadow ends at 2.96.
        var outer = new SKRect(r.Left + 0.04f, r.Top + 0.04f, r.Right - 0.04f, r.Bottom - 0.1f);
        using (var sh = Fill(Ink.WithAlpha(80))) c.DrawRoundRect(new SKRect(outer.Left, outer.Top + 0.08f, outer.Right, outer.Bottom + 0.06f), 0.5f, 0.5f, sh);
        using (var p = Vertical(outer, new SKColor(0xFF, 0xA9, 0x3A), new SKColor(0xD9, 0x6A, 0x1C))) c.DrawRoundRect(outer, 0.5f, 0.5f, p);
        using (var s = Stroke(Ink, 0.07f)) c.DrawRoundRect(outer, 0.5f, 0.5f, s);
        // Leaves a 0.2 wide orange border round the cream area. The corner radius drops from 0.5
        // to 0.32 to follow the outer curve at that distance.
        var inner = new SKRect(outer.Left + 0.2f, outer.Top + 0.2f, outer.Right - 0.2f, outer.Bottom - 0.2f);
        using (var p = Vertical(inner, Cream, CreamShade)) c.DrawRoundRect(inner, 0.32f, 0.32f, p);
        using (var p = Stroke(new SKColor(0xB5, 0x5A, 0x1A), 0.05f)) c.DrawRoundRect(inner, 0.32f, 0.32f, p);
        // The highlight runs 0.07 inside the outer edge. Ink reaches 0.035 inward and this line
        // begins at 0.05, so it lies on the orange without touching the ink.
        using (var p = Stroke(White.WithAlpha(120), 0.04f))
            c.DrawRoundRect(new SKRect(outer.Left + 0.07f, outer.Top + 0.07f, outer.Right - 0.07f, outer.Bottom - 0.07f), 0.44f, 0.44f, p);
    }

    /// <summary>
    /// Turns the word into an outline, rebuilds that outline bent, then paints it in layers from
    /// back to front. Working on the path rather than on text lets every layer share the bent
    /// shape.
    /// </summary>
    static void Title(SKCanvas c)
    {
        const string text = "TAVUKO";
        // Laid out once just to measure its width w; the second path then starts at 3.2 - w / 2,
        // which centres it in the 6.4 wide piece. A width of 5 would start at 0.7 and end at 5.7.
        using var probe = TextPath(text, 1.3f, SKPoint.Empty, out float w, out _);
        using var path = TextPath(text, 1.3f, new SKPoint(3.2f - w / 2, 1.42f), out _, out _);
        // a slight bend upward in the middle
        using var bent = new SKPath();
        using (var it = path.CreateRawIterator())
        {
            // Four slots because a cubic fills the most points: start, two controls and end.
            var pts = new SKPoint[4];
            SKPathVerb verb;
            // Lifts a point by a parabola: 0.2 at the middle (x = 3.2), 0.15 at x = 1.6 and
            // nothing at x = 0 or 6.4. Only points move, so a straight segment stays straight
            // between its lifted ends.
            SKPoint Bend(SKPoint p) => new(p.X, p.Y - 0.2f * (1 - MathF.Pow((p.X - 3.2f) / 3.2f, 2)));
            while ((verb = it.Next(pts)) != SKPathVerb.Done)
            {
                switch (verb)
                {
                    case SKPathVerb.Move: bent.MoveTo(Bend(pts[0])); break;
                    // For drawing verbs pts[0] is where the previous segment ended, which the new
                    // path has already reached, so bending starts from pts[1].
                    case SKPathVerb.Line: bent.LineTo(Bend(pts[1])); break;
                    case SKPathVerb.Quad: bent.QuadTo(Bend(pts[1]), Bend(pts[2])); break;
                    // The weight sets how strongly the curve is pulled to its control point. It is
                    // not a position, so it is copied unbent, and it must be read before the
                    // iterator moves on.
                    case SKPathVerb.Conic: bent.ConicTo(Bend(pts[1]), Bend(pts[2]), it.ConicWeight()); break;
                    case SKPathVerb.Cubic: bent.CubicTo(Bend(pts[1]), Bend(pts[2]), Bend(pts[3])); break;
                    case SKPathVerb.Close: bent.Close(); break;
                }
            }
        }
        // Taken after the bend, so that the face gradient and the gloss span the raised letters
        // rather than the flat ones.
        var bounds = bent.Bounds;
        // shadow, thick ink, warm rim, gradient face, gloss
        c.Save();
        // Shifts the shadow alone; without the Restore below, the ink, rim and face would move
        // down by 0.1 as well.
        c.Translate(0, 0.1f);
        using (var sh = Stroke(Ink.WithAlpha(110), 0.34f)) c.DrawPath(bent, sh);
        c.Restore();
        // A stroke straddles the outline, so 0.3 of ink reaches 0.15 outside the letters and the
        // 0.14 rim 0.07, leaving 0.08 of ink visible. The face is filled last and covers the inner
        // halves.
        using (var ink = Stroke(Ink, 0.3f)) c.DrawPath(bent, ink);
        using (var rim = Stroke(new SKColor(0xC2, 0x3A, 0x12), 0.14f)) c.DrawPath(bent, rim);
        using (var face = Vertical(bounds, new SKColor(0xFF, 0xF0, 0x6A), new SKColor(0xFF, 0x8A, 0x1E))) c.DrawPath(bent, face);
        c.Save();
        // Keeps the gloss inside the letters. The clip ends with the Restore, so it must stay
        // within this Save.
        c.ClipPath(bent, antialias: true);
        // The gloss reaches 42% of the way down the letters. The oval is widened by 0.4 on each
        // side and raised by 0.6, so that mainly its gently curved lower edge crosses the word.
        var gloss = new SKRect(bounds.Left, bounds.Top - 0.1f, bounds.Right, bounds.Top + bounds.Height * 0.42f);
        using (var g = Vertical(gloss, White.WithAlpha(190), White.WithAlpha(40))) c.DrawOval(new SKRect(gloss.Left - 0.4f, gloss.Top - 0.6f, gloss.Right + 0.4f, gloss.Bottom), g);
        c.Restore();
    }

    static void Ribbon(SKCanvas c)
    {
        // tails
        foreach (bool left in new[] { true, false })
        {
            using var t = new SKPath();
            // The right tail mirrors the left about x = 1.8, so 0.05 becomes 3.55 and the notch at
            // 0.22 becomes 3.38. Change both halves together.
            float x0 = left ? 0.05f : 3.55f, x1 = left ? 0.55f : 3.05f;
            t.MoveTo(x1, 0.22f); t.LineTo(x0, 0.22f); t.LineTo(left ? 0.22f : 3.38f, 0.5f); t.LineTo(x0, 0.8f); t.LineTo(x1, 0.8f); t.Close();
            Shape(c, t, Red.Dark, 0.06f);
        }
        // Drawn after the tails to cover their inner ends: the left tail reaches x = 0.55 while
        // the body starts at 0.35.
        var body = new SKRect(0.35f, 0.06f, 3.25f, 0.7f);
        using var bp = Vertical(body, Red.Light, Red.Mid);
        using var path = new SKPath();
        path.AddRoundRect(body, 0.12f, 0.12f);
        Shape(c, path, bp, 0.06f);
        using var hi = Stroke(White.WithAlpha(110), 0.03f);
        c.DrawLine(0.5f, 0.16f, 3.1f, 0.16f, hi);
    }

    static void Round(SKCanvas c, Swatch s)
    {
        // cx serves as both the x and the y of the centre, as the piece is square.
        const float cx = 0.55f, r = 0.5f;
        // The dark disc is 0.04 lower than centre and ends at 1.06, while the body painted over it
        // ends at 0.98. The strip left showing at the bottom gives the button its thickness.
        using (var p = Fill(s.Dark)) c.DrawCircle(cx, cx + 0.04f, r - 0.03f, p);
        var body = new SKRect(cx - r + 0.03f, cx - r + 0.03f, cx + r - 0.03f, cx + r - 0.07f);
        using (var p = Vertical(body, s.Light, s.Mid)) c.DrawOval(body, p);
        var g = new SKRect(cx - 0.3f, cx - 0.43f, cx + 0.3f, cx - 0.1f);
        using (var p = Vertical(g, White.WithAlpha(150), White.WithAlpha(10))) c.DrawOval(g, p);
        using var outline = new SKPath();
        // Stretched 0.07 below the body so that one outline encloses both the face and the dark
        // edge beneath it.
        outline.AddOval(new SKRect(body.Left, body.Top, body.Right, body.Bottom + 0.07f));
        using var st = Stroke(Ink, 0.06f);
        c.DrawPath(outline, st);
    }

    static void Toggle(SKCanvas c, Action<SKCanvas> icon, bool on)
    {
        Round(c, on ? Blue : Grey);
        c.Save();
        // Places the 0.7 icon box on the 1.1 button: (1.1 - 0.7) / 2 = 0.2 across. It goes down
        // only 0.17 because the button's face is centred at 0.53, not 0.55.
        c.Translate(0.2f, 0.17f);
        icon(c);
        c.Restore();
        // The bar is drawn after the Restore, so its coordinates are the button's and not the
        // icon's, and it lies over the icon. The 0.2 ink line leaves a 0.05 dark border on each
        // side of the red.
        if (!on)
        {
            using var ink = Stroke(Ink, 0.2f);
            c.DrawLine(0.26f, 0.26f, 0.84f, 0.8f, ink);
            using var red = Stroke(Red.Mid, 0.1f);
            c.DrawLine(0.26f, 0.26f, 0.84f, 0.8f, red);
        }
    }

    static void BarFill(SKCanvas c, Swatch s)
    {
        // The radius of 0.16 is half the 0.32 height, so the ends are full half circles. The piece
        // shows a full bar; no amount is taken into account here.
        var r = new SKRect(0.01f, 0.01f, 2.79f, 0.33f);
        using (var p = Vertical(r, s.Light, s.Dark)) c.DrawRoundRect(r, 0.16f, 0.16f, p);
        var hi = new SKRect(0.1f, 0.05f, 2.7f, 0.14f);
        using (var p = Fill(White.WithAlpha(110))) c.DrawRoundRect(hi, 0.05f, 0.05f, p);
        using var lo = Stroke(s.Dark.WithAlpha(160), 0.025f);
        c.DrawLine(0.16f, 0.29f, 2.64f, 0.29f, lo);
    }

    /// <summary>
    /// Draws the padlock with its top left corner at (x, y), scaled by k; at k = 1 it fits a 0.7 by
    /// 0.8 box.
    /// </summary>
    static void Lock(SKCanvas c, float x, float y, float k)
    {
        c.Save();
        // Translate comes before Scale so that x and y are not multiplied by k. With x = 1 and k =
        // 2 the body's left edge lands at 1 + 0.05 × 2 = 1.1.
        c.Translate(x, y);
        c.Scale(k);
        // Starting at 180 degrees and sweeping 180 traces the upper half of the oval from left to
        // right. It ends at y = 0.28, the oval's middle, where the straight legs below take over.
        using (var shackle = Stroke(Ink, 0.2f)) c.DrawArc(new SKRect(0.15f, 0.06f, 0.55f, 0.5f), 180, 180, false, shackle);
        using (var shackle = Stroke(new SKColor(0xC8, 0xC8, 0xD0), 0.09f)) c.DrawArc(new SKRect(0.15f, 0.06f, 0.55f, 0.5f), 180, 180, false, shackle);
        using (var l = Stroke(Ink, 0.2f)) { c.DrawLine(0.15f, 0.28f, 0.15f, 0.36f, l); c.DrawLine(0.55f, 0.28f, 0.55f, 0.36f, l); }
        using (var l = Stroke(new SKColor(0xC8, 0xC8, 0xD0), 0.09f)) { c.DrawLine(0.15f, 0.28f, 0.15f, 0.38f, l); c.DrawLine(0.55f, 0.28f, 0.55f, 0.38f, l); }
        // Painted after the shackle, since the grey legs run down to 0.38 and the body, starting
        // at 0.34, has to hide their ends.
        var body = new SKRect(0.05f, 0.34f, 0.65f, 0.76f);
        using var bp = Vertical(body, Gold, GoldDeep);
        using var path = new SKPath();
        path.AddRoundRect(body, 0.1f, 0.1f);
        Shape(c, path, bp, 0.06f);
        using (var hole = Fill(Ink)) { c.DrawCircle(0.35f, 0.51f, 0.06f, hole); c.DrawRect(0.325f, 0.52f, 0.05f, 0.13f, hole); }
        c.Restore();
    }

    // ---- icon drawings, in a 0.7 × 0.7 box ----

    static void IconPlay(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(0.2f, 0.1f); p.LineTo(0.6f, 0.35f); p.LineTo(0.2f, 0.6f); p.Close();
        // Both paints share this corner rounding, so the fill and its outline keep the same shape.
        using var round = SKPathEffect.CreateCorner(0.06f);
        using var f = Fill(White); f.PathEffect = round;
        using var s = Stroke(Ink, 0.12f); s.PathEffect = round;
        // The stroke goes first and the fill covers its inner half, so 0.12 of ink shows as a 0.06
        // border outside the triangle.
        c.DrawPath(p, s); c.DrawPath(p, f);
    }

    static void IconPause(SKCanvas c)
    {
        foreach (float x in new[] { 0.17f, 0.41f })
        {
            using var path = new SKPath();
            path.AddRoundRect(new SKRect(x, 0.12f, x + 0.13f, 0.58f), 0.04f, 0.04f);
            Shape(c, path, White, 0.06f);
        }
    }

    static void IconRestart(SKCanvas c)
    {
        var oval = new SKRect(0.14f, 0.14f, 0.56f, 0.56f);
        // Angles run clockwise from the right, so the arc starts at the upper right and stops at
        // 230 degrees, leaving a 70 degree gap at the top.
        using (var s = Stroke(Ink, 0.2f)) c.DrawArc(oval, -60, 290, false, s);
        using (var s = Stroke(White, 0.09f)) c.DrawArc(oval, -60, 290, false, s);
        // Drawn last over the start of the arc, near (0.455, 0.17), to hide its cut end.
        using var head = new SKPath();
        head.MoveTo(0.4f, 0.04f); head.LineTo(0.62f, 0.16f); head.LineTo(0.42f, 0.3f); head.Close();
        Shape(c, head, White, 0.05f);
    }

    static void IconMenu(SKCanvas c)
    {
        // a little house
        using var p = new SKPath();
        p.MoveTo(0.35f, 0.08f); p.LineTo(0.62f, 0.32f); p.LineTo(0.54f, 0.32f); p.LineTo(0.54f, 0.6f);
        p.LineTo(0.16f, 0.6f); p.LineTo(0.16f, 0.32f); p.LineTo(0.08f, 0.32f); p.Close();
        Shape(c, p, White, 0.06f);
        using var door = new SKPath();
        door.AddRoundRect(new SKRect(0.29f, 0.4f, 0.41f, 0.6f), 0.03f, 0.03f);
        using var f = Fill(Orange.Mid);
        c.DrawPath(door, f);
    }

    static void IconGear(SKCanvas c)
    {
        using var p = new SKPath();
        const float cx = 0.35f, cy = 0.35f;
        // Sixteen slices of 22.5 degrees, alternating radius 0.29 and 0.21, give eight teeth. Each
        // slice begins at the angle where the last one ended but on the other radius, so its first
        // line is the side of a tooth.
        for (int i = 0; i < 16; i++)
        {
            float a0 = i * MathF.PI / 8;
            float rr = i % 2 == 0 ? 0.29f : 0.21f;
            float a1 = a0 + MathF.PI / 8;
            if (i == 0) p.MoveTo(cx + MathF.Cos(a0) * rr, cy + MathF.Sin(a0) * rr);
            p.LineTo(cx + MathF.Cos(a0) * rr, cy + MathF.Sin(a0) * rr);
            p.LineTo(cx + MathF.Cos(a1) * rr, cy + MathF.Sin(a1) * rr);
        }
        p.Close();
        p.AddCircle(cx, cy, 0.09f, SKPathDirection.CounterClockwise);
        // With even-odd filling, a point inside both the gear and the circle counts as outside,
        // which cuts the hub hole. The circle must stay within the 0.21 radius for that.
        p.FillType = SKPathFillType.EvenOdd;
        Shape(c, p, White, 0.06f);
    }

    static void IconClose(SKCanvas c)
    {
        // Both ink lines come before either white one. Finishing one stroke at a time would lay
        // ink across the white at the crossing.
        using (var s = Stroke(Ink, 0.24f)) { c.DrawLine(0.16f, 0.16f, 0.54f, 0.54f, s); c.DrawLine(0.54f, 0.16f, 0.16f, 0.54f, s); }
        using (var s = Stroke(White, 0.13f)) { c.DrawLine(0.16f, 0.16f, 0.54f, 0.54f, s); c.DrawLine(0.54f, 0.16f, 0.16f, 0.54f, s); }
    }

    static void IconArrow(SKCanvas c, bool right)
    {
        using var p = new SKPath();
        // An open chevron, stroked and not filled. The left form is the right one mirrored in the
        // 0.7 box: 0.22 becomes 0.48 and 0.54 becomes 0.16.
        if (right) { p.MoveTo(0.22f, 0.1f); p.LineTo(0.54f, 0.35f); p.LineTo(0.22f, 0.6f); }
        else { p.MoveTo(0.48f, 0.1f); p.LineTo(0.16f, 0.35f); p.LineTo(0.48f, 0.6f); }
        using (var s = Stroke(Ink, 0.26f)) c.DrawPath(p, s);
        using (var s = Stroke(White, 0.14f)) c.DrawPath(p, s);
    }

    static void IconMusic(SKCanvas c)
    {
        using var p = new SKPath();
        p.AddOval(new SKRect(0.1f, 0.44f, 0.3f, 0.6f));
        p.AddOval(new SKRect(0.4f, 0.38f, 0.6f, 0.54f));
        p.AddRect(new SKRect(0.24f, 0.14f, 0.3f, 0.52f));
        p.AddRect(new SKRect(0.54f, 0.08f, 0.6f, 0.46f));
        using var beam = new SKPath();
        beam.MoveTo(0.24f, 0.14f); beam.LineTo(0.6f, 0.06f); beam.LineTo(0.6f, 0.16f); beam.LineTo(0.24f, 0.24f); beam.Close();
        // Merges notes, stems and beam into one silhouette, so that the outline does not run
        // through the places where they overlap. Op gives null when it fails; then p is drawn
        // without the beam.
        using var all = p.Op(beam, SKPathOp.Union);
        Shape(c, all ?? p, White, 0.06f);
    }

    static void IconSpeaker(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(0.08f, 0.26f); p.LineTo(0.2f, 0.26f); p.LineTo(0.36f, 0.1f); p.LineTo(0.36f, 0.6f); p.LineTo(0.2f, 0.44f); p.LineTo(0.08f, 0.44f); p.Close();
        using var round = SKPathEffect.CreateCorner(0.03f);
        using var f = Fill(White); f.PathEffect = round;
        using var s = Stroke(Ink, 0.06f); s.PathEffect = round;
        c.DrawPath(p, f); c.DrawPath(p, s);
        // Sound waves centred on the cone's mouth, spanning 50 degrees above and below the
        // horizontal. The inner one goes first: the outer one's ink begins at 0.16, beyond the
        // inner white, which ends at 0.145.
        foreach (float rr in new[] { 0.12f, 0.22f })
        {
            var o = new SKRect(0.36f - rr, 0.35f - rr, 0.36f + rr, 0.35f + rr);
            using (var i = Stroke(Ink, 0.12f)) c.DrawArc(o, -50, 100, false, i);
            using (var w = Stroke(White, 0.05f)) c.DrawArc(o, -50, 100, false, w);
        }
    }

    static void IconPerson(SKCanvas c)
    {
        // a running, terrified little person
        using var body = new SKPath();
        // One open line from foot to foot by way of the torso, stroked twice so that the blue
        // keeps a 0.04 ink border. Arms and head follow to lie over it.
        body.MoveTo(0.2f, 0.62f); body.LineTo(0.3f, 0.42f); body.LineTo(0.27f, 0.3f); body.LineTo(0.44f, 0.3f);
        body.LineTo(0.42f, 0.44f); body.LineTo(0.52f, 0.62f);
        using (var s = Stroke(Ink, 0.16f)) c.DrawPath(body, s);
        using (var s = Stroke(new SKColor(0x3F, 0x8E, 0xE8), 0.08f)) c.DrawPath(body, s);
        using (var s = Stroke(Ink, 0.12f)) { c.DrawLine(0.3f, 0.32f, 0.12f, 0.2f, s); c.DrawLine(0.42f, 0.32f, 0.6f, 0.18f, s); }
        using (var s = Stroke(new SKColor(0xF6, 0xC8, 0x9A), 0.05f)) { c.DrawLine(0.3f, 0.32f, 0.12f, 0.2f, s); c.DrawLine(0.42f, 0.32f, 0.6f, 0.18f, s); }
        using var head = new SKPath();
        head.AddCircle(0.36f, 0.17f, 0.11f);
        Shape(c, head, new SKColor(0xF6, 0xC8, 0x9A), 0.05f);
        using var mouth = Fill(Ink);
        c.DrawOval(new SKRect(0.33f, 0.18f, 0.39f, 0.24f), mouth);
    }

    static void IconCar(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(0.05f, 0.5f); p.LineTo(0.05f, 0.38f); p.LineTo(0.18f, 0.34f); p.LineTo(0.26f, 0.2f); p.LineTo(0.48f, 0.2f);
        p.LineTo(0.58f, 0.34f); p.LineTo(0.66f, 0.38f); p.LineTo(0.66f, 0.5f); p.Close();
        using var round = SKPathEffect.CreateCorner(0.04f);
        using var f = Fill(Red.Mid); f.PathEffect = round;
        using var s = Stroke(Ink, 0.06f); s.PathEffect = round;
        c.DrawPath(p, f); c.DrawPath(p, s);
        using (var w = Fill(new SKColor(0xB8, 0xE6, 0xFF))) c.DrawRect(0.29f, 0.25f, 0.16f, 0.08f, w);
        // Wheels are centred at 0.52, just below the body's base at 0.5, and are drawn after it to
        // cover the base line.
        foreach (float x in new[] { 0.2f, 0.52f })
        {
            using var wheel = new SKPath();
            wheel.AddCircle(x, 0.52f, 0.08f);
            Shape(c, wheel, new SKColor(0x3A, 0x34, 0x30), 0.05f);
        }
        // smoke puffs: it is wrecked
        using var smoke = Fill(new SKColor(0x9A, 0x92, 0x8C, 230));
        c.DrawCircle(0.5f, 0.12f, 0.07f, smoke); c.DrawCircle(0.6f, 0.07f, 0.05f, smoke);
    }

    static void IconBullets(SKCanvas c)
    {
        // Cartridges are 0.16 wide and 0.17 apart, so their outlines overlap and each one is
        // painted over the right edge of the one before.
        foreach (float x in new[] { 0.14f, 0.31f, 0.48f })
        {
            using var p = new SKPath();
            p.MoveTo(x, 0.6f); p.LineTo(x, 0.3f); p.QuadTo(x + 0.04f, 0.08f, x + 0.08f, 0.08f); p.QuadTo(x + 0.12f, 0.08f, x + 0.16f, 0.3f); p.LineTo(x + 0.16f, 0.6f); p.Close();
            using var g = Vertical(new SKRect(x, 0.1f, x + 0.16f, 0.6f), Gold, GoldDeep);
            Shape(c, p, g, 0.05f);
            using var band = Fill(new SKColor(0xB0, 0x60, 0x10));
            c.DrawRect(x + 0.02f, 0.42f, 0.12f, 0.04f, band);
        }
    }

    static void IconBolt(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(0.42f, 0.04f); p.LineTo(0.14f, 0.4f); p.LineTo(0.32f, 0.4f); p.LineTo(0.24f, 0.66f); p.LineTo(0.58f, 0.26f); p.LineTo(0.38f, 0.26f); p.Close();
        // The rectangle's top and bottom match the bolt's highest and lowest points, so the full
        // colour range falls on the shape.
        using var g = Vertical(new SKRect(0, 0.04f, 0.7f, 0.66f), new SKColor(0xE0, 0xFF, 0xFF), new SKColor(0x30, 0xC8, 0xFF));
        Shape(c, p, g, 0.05f);
    }

    static void IconRocket(SKCanvas c, bool full)
    {
        c.Save();
        // The rocket is described upright, then turned 45 degrees anticlockwise about the box
        // centre, which moves the nose from (0.35, 0.02) to about (0.12, 0.12). Edit the points
        // below in the upright position.
        c.RotateDegrees(-45, 0.35f, 0.35f);
        using var body = new SKPath();
        body.MoveTo(0.35f, 0.02f); body.QuadTo(0.5f, 0.14f, 0.47f, 0.5f); body.LineTo(0.23f, 0.5f); body.QuadTo(0.2f, 0.14f, 0.35f, 0.02f); body.Close();
        using var fins = new SKPath();
        fins.MoveTo(0.23f, 0.36f); fins.LineTo(0.12f, 0.56f); fins.LineTo(0.26f, 0.5f); fins.Close();
        fins.MoveTo(0.47f, 0.36f); fins.LineTo(0.58f, 0.56f); fins.LineTo(0.44f, 0.5f); fins.Close();
        if (full)
        {
            // Flame, fins, body, window is the painting order: the body has to cover the roots of
            // the flame and the fins, and the window has to lie on the body.
            using var flame = new SKPath();
            flame.MoveTo(0.27f, 0.5f); flame.QuadTo(0.35f, 0.78f, 0.43f, 0.5f); flame.Close();
            Shape(c, flame, Orange.Light, 0.04f);
            Shape(c, fins, Red.Mid, 0.05f);
            using var g = Vertical(new SKRect(0.2f, 0, 0.5f, 0.5f), White, new SKColor(0xC8, 0xCC, 0xD4));
            Shape(c, body, g, 0.05f);
            using var win = new SKPath();
            win.AddCircle(0.35f, 0.22f, 0.055f);
            Shape(c, win, Blue.Light, 0.03f);
        }
        else
        {
            // The empty slot reuses the fins and body paths in translucent black with a pale line,
            // and leaves out flame and window.
            var slot = new SKColor(0x00, 0x00, 0x00, 90);
            using var f = Fill(slot);
            c.DrawPath(fins, f); c.DrawPath(body, f);
            using var s = Stroke(new SKColor(0xFF, 0xF0, 0xD0, 150), 0.035f);
            c.DrawPath(fins, s); c.DrawPath(body, s);
        }
        c.Restore();
    }

    static void IconFlame(SKCanvas c)
    {
        using var outer = new SKPath();
        outer.MoveTo(0.35f, 0.03f); outer.CubicTo(0.52f, 0.2f, 0.66f, 0.36f, 0.56f, 0.52f); outer.CubicTo(0.5f, 0.64f, 0.2f, 0.64f, 0.14f, 0.52f);
        outer.CubicTo(0.06f, 0.36f, 0.2f, 0.28f, 0.22f, 0.16f); outer.CubicTo(0.28f, 0.24f, 0.32f, 0.26f, 0.35f, 0.03f); outer.Close();
        using var g = Vertical(new SKRect(0, 0.03f, 0.7f, 0.64f), Yellow.Light, Red.Mid);
        Shape(c, outer, g, 0.05f);
        using var inner = new SKPath();
        inner.MoveTo(0.35f, 0.3f); inner.CubicTo(0.46f, 0.4f, 0.48f, 0.52f, 0.35f, 0.58f); inner.CubicTo(0.22f, 0.52f, 0.26f, 0.4f, 0.35f, 0.3f); inner.Close();
        using var f = Fill(new SKColor(0xFF, 0xF6, 0xB0));
        c.DrawPath(inner, f);
    }

    static void IconClock(SKCanvas c)
    {
        using var face = new SKPath();
        // Centred at 0.37 rather than 0.35: the face then starts at 0.1, exactly where the button
        // on top ends.
        face.AddCircle(0.35f, 0.37f, 0.27f);
        using var g = Vertical(new SKRect(0.08f, 0.1f, 0.62f, 0.64f), White, Cream);
        Shape(c, face, g, 0.06f);
        using var hand = Stroke(Ink, 0.05f);
        c.DrawLine(0.35f, 0.37f, 0.35f, 0.2f, hand);
        // The shorter hand points 30 degrees below the horizontal, so with the other hand straight
        // up the clock reads four.
        c.DrawLine(0.35f, 0.37f, 0.47f, 0.44f, hand);
        using var top = new SKPath();
        top.AddRoundRect(new SKRect(0.28f, 0.02f, 0.42f, 0.1f), 0.02f, 0.02f);
        Shape(c, top, Red.Mid, 0.04f);
    }

    static void IconHeart(SKCanvas c)
    {
        using var p = new SKPath();
        // Goes from the bottom tip round the left lobe to the dip at (0.35, 0.2), then back round
        // the right lobe. The sides mirror about x = 0.35, so 0.08 pairs with 0.62; move points in
        // pairs to keep the heart even.
        p.MoveTo(0.35f, 0.62f);
        p.CubicTo(0.1f, 0.44f, 0.02f, 0.3f, 0.08f, 0.18f);
        p.CubicTo(0.15f, 0.05f, 0.31f, 0.07f, 0.35f, 0.2f);
        p.CubicTo(0.39f, 0.07f, 0.55f, 0.05f, 0.62f, 0.18f);
        p.CubicTo(0.68f, 0.3f, 0.6f, 0.44f, 0.35f, 0.62f);
        p.Close();
        using var g = Vertical(new SKRect(0, 0.05f, 0.7f, 0.62f), Red.Light, Red.Mid);
        Shape(c, p, g, 0.06f);
        using var hi = Fill(White.WithAlpha(200));
        c.DrawOval(new SKRect(0.14f, 0.15f, 0.26f, 0.25f), hi);
    }
}
