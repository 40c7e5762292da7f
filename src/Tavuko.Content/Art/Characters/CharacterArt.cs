namespace Tavuko.Content.Art.Characters;

/// <summary>Registers the drawings of the T-rex and of the people into the <see cref="ArtBook"/>.</summary>
public static class CharacterArt
{
    static readonly object Gate = new();
    static IReadOnlyList<ArtPiece>? pieces;

    /// <summary>Every character drawing, built once.</summary>
    public static IReadOnlyList<ArtPiece> Pieces
    {
        get
        {
            lock (Gate)
                return pieces ??= TrexArt.Pieces().Concat(PersonArt.Pieces()).Concat(PersonGuns.Pieces()).Concat(PersonGear.Pieces()).ToList();
        }
    }

    /// <summary>Adds every character drawing to the ArtBook; calling it again changes nothing.</summary>
    public static void Register()
    {
        foreach (var p in Pieces) ArtBook.Add(p);
    }
}
