using Tavuko.Game.menu;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Audio;
using Tavuko.Platform.UI;

namespace Tavuko.Game.flow;

/// <summary>The pause/options panel, restart, continue and the way out of a level through the intermediate scene.</summary>
public sealed partial class _game
{
    public const float OptionsHiddenX = -1600f;

    /// <summary>Opens the options panel and pauses.</summary>
    public void options_menu_prid()
    {
        // paused while the level still fades in: the fade would stand still half-way, so it ends now
        if (!_leaving && zakrytie != null && zakrytie.Owner.ActiveSelf)
        {
            Engine.Tweens.Cancel(zakrytie.Owner);
            SetAlpha(zakrytie.Owner, 0);
            zakrytie.Owner.SetActive(false);
            AsynchronousLoad(IntermediateScene);
        }
        ovladanie?.SetActive(false);
        options_menu_prislo = true;
        if (options_menu != null)
        {
            options_menu.Owner.SetActive(true);
            options_menu.AnchoredPosition = new System.Numerics.Vector2(0, options_menu.AnchoredPosition.Y);
        }
        if (options_poz != null)
        {
            options_poz.Owner.SetActive(true);
            SetAlpha(options_poz.Owner, 0);
            SetAlpha(options_poz.Owner, 0.5f);
        }
        buttony_aktivne(false);
        zastav_hru();
    }

    /// <summary>Closes the options panel and resumes.</summary>
    public void options_menu_odid()
    {
        if (!well_done_vybehlo && !failed_vybehlo) ovladanie?.SetActive(true);
        options_menu_prislo = false;
        if (options_menu != null)
        {
            options_menu.AnchoredPosition = new System.Numerics.Vector2(OptionsHiddenX, options_menu.AnchoredPosition.Y);
            options_menu.Owner.SetActive(false);
        }
        options_poz?.Owner.SetActive(false);
        buttony_aktivne(true);
        set_cursor.OfMainCamera(Engine)?.hand_cursor_off();
        spusti_hru();
    }

    /// <summary>The window lost (false) or regained (true) the focus: losing it pauses the running level.</summary>
    public static void pri_zmene_fokusu(bool focused)
    {
        if (focused) return;
        var g = Current;
        // already paused, or nothing left to pause once the level has ended
        if (g == null || options_menu_prislo || level_skoncil || g._leaving) return;
        g.options_menu_prid();
    }

    /// <summary>Quits the application.</summary>
    public void exituj()
    {
        Log.Info("exituj()");
        Engine.QuitRequested = true;
    }

    /// <summary>Leaves the level for the menu.</summary>
    public void continue_btn_click()
    {
        spusti_hru();
        AudioListener.Volume = 0;
        _menu.scena_po_medziscene = "_menu";
        spusti_nacitanu_scenu();
    }

    /// <summary>Plays the level again from its start.</summary>
    public void restart_btn_click()
    {
        spusti_hru();
        AudioListener.Volume = 0;
        var rex = Engine.Find("trex")?.GetComponent<dino_controller>();
        if (rex != null) rex.Enabled = false;
        _menu.scena_po_medziscene = Engine.ActiveScene.Name;
        spusti_nacitanu_scenu();
    }

    bool _leaving;

    /// <summary>Fades to black, then lets the held load of the intermediate scene go on.</summary>
    public void spusti_nacitanu_scenu()
    {
        if (_leaving) return;
        _leaving = true;
        if (zakrytie == null) { ReleaseLoad(); return; }
        var cover = zakrytie.Owner;
        SetAlpha(cover, 0);
        cover.SetActive(true);
        var g = cover.GetComponent<UiGraphic>();
        if (g == null) { ReleaseLoad(); return; }
        Engine.Tweens.Cancel(cover);
        Engine.Tweens.Alpha(g, cover, 1, 0.5f).SetUnscaled().OwnedBy(this).OnComplete(ReleaseLoad);
    }

    void ReleaseLoad()
    {
        // leaving before the fade-in has finished: there is no held load yet, so start one that may go at once
        ao ??= Engine.Scenes.Exists(IntermediateScene) ? Engine.Scenes.LoadInBackground(IntermediateScene) : null;
        if (ao != null) ao.AllowActivation = true;
    }

    /// <summary>Starts the held background load of <paramref name="scene"/> one frame later.</summary>
    void AsynchronousLoad(string scene)
    {
        if (!Engine.Scenes.Exists(scene)) { Log.Warn($"no scene '{scene}' to preload"); return; }
        Engine.Tweens.DelayedCall(this, 0f, () =>
        {
            if (ao != null) return;
            ao = Engine.Scenes.LoadInBackground(scene);
            ao.AllowActivation = _leaving;
        });
    }
}
