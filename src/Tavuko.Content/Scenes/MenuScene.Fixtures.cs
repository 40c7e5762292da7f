using Tavuko.Content.Levels;
using Tavuko.Game.menu;
using Tavuko.Platform.Core;

namespace Tavuko.Content.Scenes;

public static partial class MenuScene
{
    /// <summary>
    /// Views of the menu for looking at: the menu as built, opened on one of its panels a moment
    /// after it starts (with a few levels played, so stars and locks show).
    /// </summary>
    public static void RegisterViews(Engine engine)
    {
        engine.Scenes.Register("fixture_menu_levels", s => { Build(s); s.CreateObject("view").AddComponent<OpenPanel>(o => o.Panel = "levels"); });
        engine.Scenes.Register("fixture_menu_options", s => { Build(s); s.CreateObject("view").AddComponent<OpenPanel>(o => o.Panel = "options"); });
        engine.Scenes.Register("fixture_menu_how", s => { Build(s); s.CreateObject("view").AddComponent<OpenPanel>(o => o.Panel = "how"); });
        engine.Scenes.Register("fixture_level_paused", s =>
        {
            LevelScenes.Build(s, LevelScenes.Load(2), PrefabCatalogue.Default);
            s.CreateObject("view").AddComponent<OpenPanel>(o => o.Panel = "pause");
        });
        engine.Scenes.Register("fixture_menu_cheat", s => { Build(s); s.CreateObject("view").AddComponent<OpenPanel>(o => o.Panel = "cheat"); });
    }

    sealed class OpenPanel : Component
    {
        public string Panel = "";

        protected override void OnFirstRun()
        {
            if (Panel == "pause")
            {
                Engine.Tweens.DelayedCall(this, 1f, () => Tavuko.Game.flow._game.Current?.options_menu_prid());
                return;
            }
            var menu = Engine.FindRequired("menu").GetComponent<_menu>()!;
            // after the menu has read the progress (0.1 s), with a sample of results laid over it in memory only
            Engine.Tweens.DelayedCall(this, 0.15f, () =>
            {
                _menu.levelka = 4;
                int[] stars = { 3, 2, 1 };
                int[] scores = { 4200, 3100, 1800 };
                for (int i = 0; i < stars.Length; i++) { _menu.pole_hviezdy[i] = stars[i]; _menu.pole_score[i] = scores[i]; }
                menu.total_score_txt!.Text = "TOTAL SCORE\n" + _menu.total_score();
                menu.total_stars_txt!.Text = "<size=28><sprite=7></size>" + _menu.total_stars();
                switch (Panel)
                {
                    case "levels": menu.play_btn_click(); break;
                    case "options": menu.options_menu_prid(); break;
                    case "how": menu.how_menu_prid(); break;
                    case "cheat": for (int i = 0; i < _menu.CheatClicksToOpen; i++) menu.cheat_click(); break;
                }
            });
        }
    }
}
