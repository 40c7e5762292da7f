using Tavuko.Platform.Core;
using Tavuko.Platform.Store;
using Tavuko.Platform.UI;

namespace Tavuko.Game.menu;

/// <summary>
/// The small notice under the menu and the level-end panels that the progress could not be saved.
/// It shows while the last save has failed and goes away once one succeeds (saves are retried each
/// time the progress changes).
/// </summary>
public sealed class hlasenie_ulozenia : Component
{
    public const string Text = "Your progress could not be saved; the game will try again";

    Label? _label;
    bool _shown;

    protected override void OnFirstRun()
    {
        _label = GetComponent<Label>();
        _shown = true;
        Apply(false);
    }

    protected override void OnFrame() => Apply(Engine.GetService<SettingsStore>()?.SaveProblem != null);

    void Apply(bool show)
    {
        if (show == _shown || _label == null) return;
        _shown = show;
        _label.Text = show ? Text : "";
    }

    /// <summary>True while the notice is up (tests).</summary>
    public bool Shown => _shown;
}
