using Tavuko.Content.Levels;
using Tavuko.Content.Scenes;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// Scenes to look at the T-rex's death and the first level's bite in a window: level 2 with the T-rex
/// killed a moment after the start (by the damage contract: the cry, then its life taken away), and
/// level 1 with the T-rex bitten free of the crane, and level 2 with a car as its boss.
/// </summary>
public static class TrexFixtures
{
    public const string Death = "level002_smrt", DeathFacingLeft = "level002_smrt_vlavo", BiteFree = "level001_odkusnutie", Boss = "level002_boss";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Death, s =>
        {
            LevelScenes.Build(s, LevelScenes.Load(2), PrefabCatalogue.Default);
            s.CreateObject("zabijak").AddComponent<Killer>();
        });
        engine.Scenes.Register(DeathFacingLeft, s =>
        {
            LevelScenes.Build(s, LevelScenes.Load(2), PrefabCatalogue.Default);
            s.CreateObject("zabijak").AddComponent<Killer>(k => k.facingLeft = true);
        });
        engine.Scenes.Register(Boss, s =>
        {
            LevelScenes.Build(s, LevelScenes.Load(2), PrefabCatalogue.Default);
            var car = PrefabCatalogue.Default.Place(s, new Placement { Prefab = "auto01", At = new System.Numerics.Vector2(12, 1) }, Boss);
            var bar = PrefabCatalogue.FindBuilt(s, "Canvas/scalovacka/bossbar")?.GetComponent<boss_bar_skript>();
            if (bar != null) bar.auto_skript = car.GetComponent<Tavuko.Game.enemies.auto_skript>();
        });
        engine.Scenes.Register(BiteFree, s =>
        {
            LevelScenes.Build(s, LevelScenes.Load(1), PrefabCatalogue.Default);
            s.CreateObject("odkusovac").AddComponent<Biter>();
        });
    }

    /// <summary>Ties the T-rex as in the first level, then bites it free after <see cref="after"/> seconds as the mouth does.</summary>
    sealed class Biter : Component
    {
        public float after = 1.5f;
        bool _done;
        float _time;
        dino_controller? _rex;

        protected override void OnFirstRun()
        {
            _rex = Engine.Find("trex")?.GetComponent<dino_controller>();
            if (_rex != null) _rex.dino_sputany_faza = "sputany";
        }

        protected override void OnFrame()
        {
            _time += Engine.Time.DeltaTime;
            if (_done || _rex == null || _time < after) return;
            _done = true;
            _rex.dino_sputany_faza = "slobodny";
            _rex.vykonaj_odkusnutie_dina();
        }
    }

    /// <summary>Takes all the T-rex's life after <see cref="after"/> seconds.</summary>
    sealed class Killer : Component
    {
        public float after = 1f;
        public bool facingLeft;
        bool _done;
        float _time;

        protected override void OnFrame()
        {
            _time += Engine.Time.DeltaTime;
            if (_done || _time < after) return;
            var rex = Engine.Find("trex")?.GetComponent<dino_controller>();
            if (rex == null) return;
            _done = true;
            if (facingLeft) rex.Face(false);
            rex.rex_bolest();
            rex.zivot -= 1000;
        }
    }
}
