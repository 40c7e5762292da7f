using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Game.menu;

/// <summary>
/// The menu's panel for a level that could not be built: it names the file, the line and what is
/// wrong, over the menu the game went back to; OK closes it.
/// </summary>
public sealed class chyba_levelu : Component
{
    /// <summary>The fault of the level that was to start; shown by the next menu, then cleared.</summary>
    public static string? sprava;

    /// <summary>The label the fault is written into.</summary>
    public Label? text;

    /// <summary>The text the panel shows now; null while it is closed.</summary>
    public string? Shown { get; private set; }

    protected override void OnFirstRun()
    {
        var message = sprava;
        sprava = null;
        if (message == null) { Owner.SetActive(false); return; }
        Shown = message;
        if (text != null) text.Text = "This level could not be started:\n" + message;
        Owner.SetActive(true);
    }

    /// <summary>The OK button.</summary>
    public void zavri()
    {
        Shown = null;
        Owner.SetActive(false);
    }
}
