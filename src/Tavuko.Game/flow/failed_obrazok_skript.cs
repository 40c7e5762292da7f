using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Game.flow;

/// <summary>
/// The failed panel's picture and line: the knocked-out T-rex and "you were killed" after a death,
/// otherwise a picture of what got away beside the reason the level gives.
/// </summary>
public sealed class failed_obrazok_skript : Component
{
    public const string ZabityText = "you were killed";

    public Image? obrazok;
    public Label? text;
    public string sprite_smrt = "";
    public string sprite_utek_panka = "";
    public string sprite_utek_vozidla = "";

    /// <summary>Shows the picture and line for the reason <paramref name="dovod"/> ("" is a death).</summary>
    public void ukaz(string dovod)
    {
        if (text != null) text.Text = dovod.Length == 0 ? ZabityText : dovod;
        if (obrazok == null) return;
        string sprite = dovod.Length == 0 ? sprite_smrt
            : dovod.Contains("food", StringComparison.Ordinal) ? sprite_utek_panka
            : sprite_utek_vozidla;
        obrazok.SpriteName = sprite;
        obrazok.Owner.SetActive(sprite.Length > 0);
    }
}
