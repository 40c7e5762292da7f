using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Content.Scenes;
using Tavuko.Game.world;
using Tavuko.Platform.Core;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// "fixture_world": a short street with the world's props and machinery next to the T-rex: crates, barrels and
/// furniture (one crate breaks at frame 200, once the screen has faded in), a tin barrel, a hanging rope with knobs, a wire, a cable car
/// that sets off at once and a lift. For looking at them in a window.
/// </summary>
public static class WorldFixture
{
    public const string Scene = "fixture_world";

    const string Level = """
        level: 2
        background: 3
        start: [0, 0]
        ground: [[-40, 0], [60, 0]]
        borders: { left: -30, right: 55, top: 20 }
        things:
          - { prefab: bedna_drevena01, at: [4.5, 0.62], name: bedna_drevena_rozbita }
          - { prefab: bedna_drevena01, at: [6.0, 0.62] }
          - { prefab: bedna_drevena02, at: [6.5, 1.8] }
          - { prefab: sud_dreveny01, at: [8.2, 0.65] }
          - { prefab: nabytok_stol, at: [10.2, 0.5] }
          - { prefab: nabytok_stolicka, at: [11.6, 0.65] }
          - { prefab: sud_plechovy01, at: [2.6, 0.67] }
          - { prefab: sud_plechovy02, at: [3.4, 0.48] }
          - { prefab: lano, at: [11, 8], rotation: -90, set: { RopeLength.length: 5, lano_skript.znic_klbik_na_konci: true, lano_skript.ukaz_klbik_zaciatok: true } }
          - { prefab: drot01, at: [-4, 3.2] }
          - { prefab: hranica_plnej_rychlosti_tahaca, at: [30, 0] }
          - { prefab: lanovka01, at: [-8, 3.4] }
          - { prefab: vytah, at: [15, 0.3] }
        """;

    /// <summary>"fixture_world_machines": the T-rex beside a waiting cable car, hanging ropes (one with a crate) and a lift.</summary>
    public const string MachinesScene = "fixture_world_machines";

    const string Machines = """
        level: 2
        background: 1
        start: [-3, 0]
        ground: [[-40, 0], [60, 0]]
        borders: { left: -30, right: 55, top: 20 }
        things:
          - { prefab: lano, at: [-8.5, 7.5], rotation: -90, set: { RopeLength.length: 6, lano_skript.znic_klbik_na_konci: true, lano_skript.ukaz_klbik_zaciatok: true } }
          - { prefab: lano_s_bednou, at: [2.5, 9] }
          - { prefab: hranica_plnej_rychlosti_tahaca, at: [30, 0] }
          - { prefab: lanovka01, at: [6.8, 3.4] }
          - { prefab: vytah, at: [-6, 0.3] }
          - { prefab: drot01, at: [-13, 3.5] }
        """;

    /// <summary>"fixture_world_crane": the crane cabin with its operator and the patrolling cable car with its officer.</summary>
    public const string CraneScene = "fixture_world_crane";

    const string CraneLevel = """
        level: 2
        background: 2
        start: [-5, 0]
        ground: [[-40, 0], [60, 0]]
        borders: { left: -30, right: 55, top: 25 }
        things:
          - { prefab: kabina_zeriav, at: [1, 0] }
          - { prefab: lanovka_boss01, at: [12, 3.6] }
        """;

    /// <summary>"fixture_world_empty": a flat street and the T-rex at x −4, nothing else: the stage of the world's tests.</summary>
    public const string EmptyScene = "fixture_world_empty";

    const string EmptyLevel = """
        level: 2
        background: 3
        start: [-4, 0]
        ground: [[-40, 0], [200, 0]]
        borders: { left: -10, right: 180, top: 12.66 }
        things: []
        """;

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(EmptyScene, s => LevelScenes.Build(s, LevelFileParser.Parse(EmptyLevel, EmptyScene + ".yaml"), PrefabCatalogue.Default));
        engine.Scenes.Register(CraneScene, s =>
        {
            LevelScenes.Build(s, LevelFileParser.Parse(CraneLevel, CraneScene + ".yaml"), PrefabCatalogue.Default);
            // at frame 200 the cabin takes a hit that lowers it, at frame 400 one that throws its operator out
            s.CreateObject("fixture_director").AddComponent<HitAfter>(h => h.path = "objekty/zeriav_kabina/rameno/kabina_zeriav");
        });
        engine.Scenes.Register(Scene, Build);
        engine.Scenes.Register(MachinesScene, s => LevelScenes.Build(s, LevelFileParser.Parse(Machines, MachinesScene + ".yaml"), PrefabCatalogue.Default));
    }

    public static void Build(Scene s)
    {
        var file = LevelFileParser.Parse(Level, Scene + ".yaml");
        LevelScenes.Build(s, file, PrefabCatalogue.Default);
        var director = s.CreateObject("fixture_director");
        director.AddComponent<BreakAfter>(b => b.path = "objekty/bedna_drevena_rozbita");
    }
}

/// <summary>Breaks the wooden thing at <see cref="path"/> at frame <see cref="frame"/> (so a screenshot a few frames later shows the splinters).</summary>
public sealed class BreakAfter : Component
{
    public string path = "";
    public long frame = 200;
    bool _done;

    protected override void OnFrame()
    {
        if (_done || Time.FrameCount < frame) return;
        _done = true;
        Engine.Find(path)?.GetComponent<rozbitie>()?.rozbitie_dreva();
    }
}

/// <summary>Hurts the vehicle at <see cref="path"/> by 25 at frame <see cref="frame"/> and by 30 more at <see cref="frame2"/>.</summary>
public sealed class HitAfter : Component
{
    public string path = "";
    public long frame = 200, frame2 = 400;
    int _hits;

    protected override void OnFrame()
    {
        if (_hits == 0 && Time.FrameCount >= frame) Hit(25);
        else if (_hits == 1 && Time.FrameCount >= frame2) Hit(30);
    }

    void Hit(float amount)
    {
        _hits++;
        var life = Engine.Find(path)?.GetComponent<Tavuko.Game.enemies.auto_skript>();
        if (life != null) life.zivot -= amount;
    }
}
