using Tavuko.Content.Art;
using Tavuko.Content.Art.Atlas;
using Tavuko.Content.Art.Ui;
using Tavuko.Content.Audio;
using Tavuko.Content.Fixtures;
using Tavuko.Content.Scenes;
using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;

namespace Tavuko.Content;

/// <summary>Registers every scene the game can load and knows how to start a level.</summary>
public static class GameContent
{
    public const string FixtureScene = "fixture";

    public static void Register(Engine engine)
    {
        GameLayers.Define();
        engine.Scenes.Register(FixtureScene, FixtureScenes.Build);
        engine.Scenes.Register(UiFixtureScene.Name, UiFixtureScene.Build);
        engine.Scenes.Register(UiMenuFixtureScene.Name, UiMenuFixtureScene.Build);
        RenderFixture.Register(engine);
        Prefabs.CranePrefab.Register(Levels.PrefabCatalogue.Default);
        Prefabs.WeaponShowcase.Register(engine);
        Prefabs.WorldPrefabs.Register(Levels.PrefabCatalogue.Default);
        Prefabs.StreetDecor.Register(Levels.PrefabCatalogue.Default);
        Prefabs.WorldFixture.Register(engine);
        Prefabs.PersonPrefab.Register(Levels.PrefabCatalogue.Default);
        Prefabs.WeaponAmmoBoxes.Register(Levels.PrefabCatalogue.Default);
        Prefabs.WeaponSights.Register(Levels.PrefabCatalogue.Default);
        Prefabs.FinishPrefab.Register(Levels.PrefabCatalogue.Default);
        Prefabs.StarPrefab.Register(Levels.PrefabCatalogue.Default);
        Prefabs.LevelZones.Register(Levels.PrefabCatalogue.Default);
        Prefabs.ZonePrefabs.Register(Levels.PrefabCatalogue.Default);
        Prefabs.ChainsawPrefabs.Register(Levels.PrefabCatalogue.Default);
        LevelScenes.Register(engine);
        LevelEndShowcase.Register(engine);
        Prefabs.TrexFixtures.Register(engine);
        Prefabs.PersonCrowdScene.Register(engine);
        MenuScene.Register(engine);
        MenuScene.RegisterViews(engine);
        IntermediateScene.Register(engine);
        // a level file at fault stops that level: back to the menu, which says what is wrong
        engine.Scenes.BuildFailed = (scene, e) => LevelErrorPanel.Handle(engine, scene, e);
        // the synthesized clips; rendered (or read from the cache) on first use
        engine.SetService<IClipLibrary>(SoundBank.Default);
        // every drawing of the game rasterised into the atlas (or read from the cache)
        GameAtlas.Install(engine);
        // templates loaded by name (decals)
        Resources.GameResources.Register(engine);
        // cars, trucks and the police car that level files place; explosions and rockets by name
        Prefabs.VehiclePrefabs.Register(Levels.PrefabCatalogue.Default);
        Prefabs.AirPrefabs.Register(Levels.PrefabCatalogue.Default);
        Prefabs.ExplosionPrefabs.RegisterResources(engine);
        Prefabs.RocketPrefabs.RegisterResources(engine);
        Prefabs.VehicleShowcase.Register(engine);
        Prefabs.AirShowcase.Register(engine);
        // tanks, the megatank, turrets and heating plants, and the scenes that show them
        Prefabs.TrackedPrefabs.Register(Levels.PrefabCatalogue.Default);
        Prefabs.TurretPrefab.Register(Levels.PrefabCatalogue.Default);
        Prefabs.HeatingPlantPrefab.Register(Levels.PrefabCatalogue.Default);
        Prefabs.BossVehiclePrefabs.Register(Levels.PrefabCatalogue.Default);
        Prefabs.TankShowcase.Register(engine);
        // fonts, metrics and the interface's icon list; the skin is already on the atlas
        UiContent.Install(engine);
    }

    /// <summary>The scene name of level <paramref name="level"/> ("level001" …).</summary>
    public static string LevelSceneName(int level) => $"level{level:000}";

    /// <summary>The scene the game opens on when nothing else is asked for.</summary>
    public static string StartScene(Engine engine) =>
        engine.Scenes.Exists("_menu") ? "_menu" : engine.Scenes.Exists("level001") ? "level001" : FixtureScene;

    /// <summary>Starts level <paramref name="level"/> as if it had been chosen in the level list.</summary>
    public static bool TryStartLevel(Engine engine, int level, out string error)
    {
        var name = LevelSceneName(level);
        if (level < 1 || level > 32) { error = $"there is no level {level}: levels are 1 to 32"; return false; }
        if (!engine.Scenes.Exists(name)) { error = $"level {level} is not built yet"; return false; }
        Tavuko.Game.menu._menu.nacitaj_ak_je_ulozene();
        Tavuko.Game.menu._menu.hrana_levelka = level;
        try { engine.Scenes.LoadNow(name); }
        catch (Levels.LevelFileException e)
        {
            error = e.Message;
            return false;
        }
        error = "";
        return true;
    }
}
