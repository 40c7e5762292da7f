using System.Numerics;
using SkiaSharp;

namespace Tavuko.Content.Art;

/// <summary>
/// One vector drawing that becomes a sprite: its name, its size in world units, the pivot (0..1
/// from the bottom left) and the code that draws it. The canvas handed to <see cref="Draw"/> is
/// scaled so that one unit is one world unit, origin at the top left, y down, and
/// (<see cref="Width"/>, <see cref="Height"/>) is the far corner.
/// </summary>
public sealed record ArtPiece(string Name, float Width, float Height, Vector2 Pivot, Action<SKCanvas> Draw)
{
    /// <summary>Extra resolution for pieces shown large on screen (UI panels, backgrounds).</summary>
    public float Detail { get; init; } = 1f;

    /// <summary>Changes when the drawing changes; part of the atlas cache key.</summary>
    public int Revision { get; init; } = 1;
}

/// <summary>Every drawing of the game. Content files add pieces; the atlas builder rasterises them.</summary>
public static class ArtBook
{
    static readonly Dictionary<string, ArtPiece> Pieces = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    public static void Add(ArtPiece piece)
    {
        lock (Gate)
        {
            if (Pieces.TryGetValue(piece.Name, out var old) && !ReferenceEquals(old, piece) && old.Draw != piece.Draw)
                throw new InvalidOperationException($"two drawings are named '{piece.Name}'");
            Pieces[piece.Name] = piece;
        }
    }

    public static IReadOnlyCollection<ArtPiece> All { get { lock (Gate) return Pieces.Values.ToList(); } }

    public static bool TryGet(string name, out ArtPiece piece) { lock (Gate) return Pieces.TryGetValue(name, out piece!); }
}
