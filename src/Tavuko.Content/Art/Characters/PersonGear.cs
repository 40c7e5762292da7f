using SkiaSharp;

namespace Tavuko.Content.Art.Characters;

/// <summary>
/// What floats over a person: the small life bar (frame "panko_bar_ram", gloss "panko_bar_lesk", fill
/// "panko_bar_vypln" with its pivot at the left end so that it shrinks to the left, backing
/// "panko_bar_podklad") and the food arrow "panko_sipka" that marks a person the T-rex may eat.
/// </summary>
internal static class PersonGear
{
    public const float BarWidth = 0.62f, BarHeight = 0.11f;

    public static IEnumerable<ArtPiece> Pieces()
    {
        const float w = BarWidth, h = BarHeight, r = h / 2;
        yield return Ink.Piece("panko_bar_podklad", -w / 2 - 0.03f, -h / 2 - 0.03f, w / 2 + 0.03f, h / 2 + 0.03f, c =>
        {
            using var p = Ink.RoundRect(-w / 2, -h / 2, w / 2, h / 2, r);
            Ink.FillPath(c, p, new SKColor(0x5A, 0x14, 0x1C));
        });
        yield return Ink.Piece("panko_bar_vypln", -0.01f, -h / 2, w + 0.01f, h / 2, c =>
        {
            using var p = Ink.RoundRect(0, -h / 2 + 0.012f, w, h / 2 - 0.012f, r - 0.012f);
            Ink.FillPath(c, p, new SKColor(0x6C, 0xD0, 0x3C));
            using var lo = Ink.RoundRect(0, -h / 2 + 0.012f, w, -0.005f, 0.02f);
            Ink.FillPath(c, lo, new SKColor(0x3E, 0x9A, 0x22));
        });
        yield return Ink.Piece("panko_bar_lesk", -w / 2, -h / 2, w / 2, h / 2, c =>
        {
            using var p = Ink.RoundRect(-w / 2 + 0.04f, 0.008f, w / 2 - 0.04f, h / 2 - 0.02f, 0.015f);
            Ink.FillPath(c, p, new SKColor(0xFF, 0xFF, 0xFF, 90));
        });
        yield return Ink.Piece("panko_bar_ram", -w / 2 - 0.03f, -h / 2 - 0.03f, w / 2 + 0.03f, h / 2 + 0.03f, c =>
        {
            using var p = Ink.RoundRect(-w / 2, -h / 2, w / 2, h / 2, r);
            Ink.Outline(c, p, Ink.Line * 0.9f);
        });
        yield return Ink.Piece("panko_sipka", -0.22f, -0.02f, 0.22f, 0.46f, c =>
        {
            using var p = Ink.Poly(-0.09f, 0.44f, 0.09f, 0.44f, 0.09f, 0.2f, 0.19f, 0.2f, 0f, 0.01f, -0.19f, 0.2f, -0.09f, 0.2f);
            Ink.Shape(c, p, new SKColor(0xFF, 0xC8, 0x2E), 0.03f);
        });
    }
}
