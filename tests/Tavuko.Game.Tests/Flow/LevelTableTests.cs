/*
 * Checks how a level's settings come about: the number parsed from the scene name, the table
 * record for that number, and the flags that end up on the _game component. The parsing and record
 * tests call that code directly, with no engine. The others open a level through LevelRun and step
 * a frame, since they read values as components see them once running.
 */
using Tavuko.Content.Levels;
using Tavuko.Content.Scenes;
using Tavuko.Game.flow;
using Tavuko.Game.util;
using Tavuko.Platform.Core;

namespace Tavuko.Game.Tests.Flow;

public class LevelTableTests
{
    static (Engine, _game) Level(string sceneName)
    {
        var run = new LevelRun(sceneName);
        // Components get their first run in this frame, so the flags must not be read before it.
        run.Step();
        return (run.E, run.Game);
    }

    /// <summary>
    /// A name counts only when it starts with "level" and carries three digits; a prefix, letters,
    /// two digits or no digits give 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("level007", 7)]
    [InlineData("level032", 32)]
    [InlineData("_menu", 0)]
    [InlineData("_scene_medzi", 0)]
    [InlineData("mylevel001", 0)]
    [InlineData("level", 0)]
    [InlineData("levelabc", 0)]
    [InlineData("level12", 0)]
    public void The_level_number_comes_from_the_scene_name(string name, int level)
        => Assert.Equal(level, _moje.levelka_podla_nazvu(name));

    [Fact]
    public void Level_seven_is_a_multi_storey_eat_level_on_background_one()
    {
        var (e, g) = Level("level007");
        Assert.True(g.level_eaten);
        Assert.False(g.level_destroyed);
        Assert.True(g.poschodova_levelka);
        Assert.Equal(1, g.pozadie);
        var bg = e.Find("pozadie_camera")!;
        Assert.Equal(new[] { true, false, false }, bg.Children.Select(c => c.ActiveSelf));
        Assert.Equal(1, g.parna_levelka());
    }

    /// <summary>
    /// There is no column for the destroy goal: it is expected to be the opposite of eat, so level
    /// 29 must be a destroy level even though both its own counts are 0.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, 2, 0, 3)]
    [InlineData(4, false, true, 0, 0, 2)]
    [InlineData(10, false, true, 0, 1, 3)]
    [InlineData(16, false, true, 0, 1, 2)]
    [InlineData(26, true, true, 0, 0, 2)]
    [InlineData(28, true, true, 1, 0, 2)]
    [InlineData(29, false, false, 0, 0, 1)]
    public void Records_match_the_table(int level, bool eat, bool boss, int toEat, int toDestroy, int bg)
    {
        var t = new vlastnosti_leveliek_skript();
        t.naplnit_tabulku();
        var r = t.zaznam(level)!;
        Assert.Equal(eat, r.level_eaten);
        Assert.Equal(!eat, r.level_destroyed);
        Assert.Equal(boss, r.boss_level);
        Assert.Equal(toEat, r.vlastne_to_eat);
        Assert.Equal(toDestroy, r.vlastne_to_destroy);
        Assert.Equal(bg, r.pozadie);
    }

    [Fact]
    public void Only_levels_one_to_thirty_two_have_records_and_each_has_exactly_one_goal()
    {
        var t = new vlastnosti_leveliek_skript();
        t.naplnit_tabulku();
        Assert.Null(t.zaznam(0));
        Assert.Null(t.zaznam(33));
        Assert.Null(t.zaznam(99));
        // The exclusive or fails when both goals are set as well as when neither is.
        for (int i = 1; i <= 32; i++) Assert.True(t.zaznam(i)!.level_eaten ^ t.zaznam(i)!.level_destroyed);
    }

    [Fact]
    public void The_table_runs_before_the_other_components_first_runs()
    {
        using var run = new LevelRun("level013");
        var e = run.E;
        var order = new List<string>();
        // the reader is made before the shell, so only the table's run order puts it first
        e.Scenes.Register("level013", s =>
        {
            s.CreateObject("reader").AddComponent<FlagReader>(r => r.Seen = order);
            LevelScenes.Build(s, LevelScenes.Load(13), PrefabCatalogue.Default);
        });
        // LevelRun has already opened a scene, so the replacement builder takes effect only
        // through this reload.
        e.Scenes.LoadNow("level013");
        e.Frame(1 / 60f);
        Assert.Equal(new[] { "storeys=True" }, order);
    }

    sealed class FlagReader : Component
    {
        public List<string> Seen = new();
        /// <summary>
        /// Records the flag at the moment of this first run; reading it after the frame would pass
        /// whatever the order.
        /// </summary>
        protected override void OnFirstRun() => Seen.Add("storeys=" + Engine.Find("Main Camera")!.GetComponent<_game>()!.poschodova_levelka);
    }
}
