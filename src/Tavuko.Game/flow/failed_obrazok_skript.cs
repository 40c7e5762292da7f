using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Game.flow;

/// <summary>
/// The failed panel's picture and line: the knocked-out T-rex and "you were killed" after a death
/// (the reason text itself stays empty then), otherwise a picture of what got away above the reason.
/// </summary>
public sealed class failed_obrazok_skript : Component
{
    public const string ZabityText = "you were killed";

    public Image? obrazok;
    /// <summary>The line shown instead of the (empty) reason after a death.</summary>
    public Label? text_smrti;
    public string sprite_smrt = "";
    public string sprite_utek_panka = "";
    public string sprite_utek_vozidla = "";

    /// <summary>Shows the picture and line for the reason <paramref name="dovod"/> ("" is a death).</summary>
    public void ukaz(string dovod)
    {
        if (text_smrti != null)
        {
            text_smrti.Text = ZabityText;
            text_smrti.Owner.SetActive(dovod.Length == 0);
        }
        if (obrazok == null) return;
        string sprite = dovod.Length == 0 ? sprite_smrt
            : dovod.Contains("food", StringComparison.Ordinal) ? sprite_utek_panka
            : sprite_utek_vozidla;
        obrazok.SpriteName = sprite;
        obrazok.Owner.SetActive(sprite.Length > 0);
    }
}
