using Tavuko.Content.Art.Characters;
using Tavuko.Content.Art.Ui;

namespace Tavuko.Content.Art;

/// <summary>Every drawing of the game, registered into the art book before the atlas is built.</summary>
public static class AllArt
{
    public static void Register()
    {
        WorldArt.Register();
        UiArt.Register();
        ObjectArt.Register();
        CharacterArt.Register();
    }
}
