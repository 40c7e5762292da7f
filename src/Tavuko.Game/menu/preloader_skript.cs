using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Game.menu;

/// <summary>
/// Runs the intermediate scene: a loading bar that fills at a steady pace and shows the real load's
/// progress only where that is behind, so the scene stays about two seconds and the bar never jumps ahead.
/// </summary>
public sealed class preloader_skript : Component
{
    /// <summary>Fill at which the real load starts; below it the real progress is never shown.</summary>
    public float akoze_nahrava_do = 0.2f;
    public bool spustene;
    public Image? bar;
    /// <summary>The steady value, growing 0.5 a second.</summary>
    public float progress_fake;
    /// <summary>The real load's progress, 0 to 1.</summary>
    public float progress;
    public float progress_zobrazeny;
    public SceneLoad? ao;

    public const float SteadyRate = 0.5f;

    protected override void OnFirstRun()
    {
        set_cursor.OfMainCamera(Engine)?.hand_cursor_off();
        set_cursor.Cursor(Engine).Reset();
        AudioListener.Volume = 1;
        spustene = false;
        bar = Engine.FindRequired("Canvas/bar").GetComponent<Image>()
              ?? throw new InvalidOperationException("'Canvas/bar' of the intermediate scene needs a filled image");
        Engine.Tweens.CancelAll();
    }

    protected override void OnFrame()
    {
        if (bar == null) return;
        if (!spustene && bar.FillAmount > akoze_nahrava_do)
        {
            spustene = true;
            nahraj(_menu.scena_po_medziscene);
        }
        // unscaled: a scene left while paused must not stall here
        progress_fake += Engine.Time.UnscaledDeltaTime * SteadyRate;
        float shown = progress_fake;
        if (progress < progress_fake && progress > akoze_nahrava_do) shown = progress;
        progress_zobrazeny = shown;
        bar.FillAmount = shown;
        if (ao == null) return;
        progress = Math.Clamp(ao.Progress / 0.9f, 0, 1);
        if (!ao.IsDone && ao.Progress >= 0.9f && progress_zobrazeny >= 1) ao.AllowActivation = true;
    }

    /// <summary>Starts the held load of the next scene one frame later.</summary>
    void nahraj(string? scene)
    {
        if (string.IsNullOrEmpty(scene) || !Engine.Scenes.Exists(scene))
        {
            // nothing sensible to go to: the menu is always there
            Log.Error($"the intermediate scene was entered without a scene to load ('{scene}'); going to the menu");
            scene = _menu.MenuScene;
            if (!Engine.Scenes.Exists(scene)) return;
        }
        var name = scene;
        Engine.Tweens.DelayedCall(this, 0f, () =>
        {
            ao = Engine.Scenes.LoadInBackground(name);
            ao.AllowActivation = false;
        });
    }
}
