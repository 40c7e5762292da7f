using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Content.Prefabs;
using Tavuko.Content.Scenes;
using Tavuko.Game.people;
using Tavuko.Game.Tests.Flow;
using Tavuko.Platform.Core;

namespace Tavuko.Game.Tests.People;

/// <summary>A real level with real persons added from the person template where a test wants them.</summary>
public sealed class PeopleScene : IDisposable
{
    public readonly LevelRun Run;
    public Engine E => Run.E;

    /// <summary>The level's own ground, borders and shell without the things its file places, so a test's people are the only ones.</summary>
    public PeopleScene(string level = "level002")
    {
        Run = new LevelRun(level);
        var file = LevelScenes.Load(LevelNumber(level));
        var bare = new LevelFile
        {
            Source = file.Source, Level = file.Level, Background = file.Background, Start = file.Start,
            BorderLeft = file.BorderLeft, BorderRight = file.BorderRight, BorderTop = file.BorderTop, Finish = file.Finish,
        };
        bare.Ground.AddRange(file.Ground);
        bare.Platforms.AddRange(file.Platforms);
        bare.Ramps.AddRange(file.Ramps);
        E.Scenes.Register(level, s => LevelScenes.Build(s, bare, PrefabCatalogue.Default));
        E.Scenes.LoadNow(level);
        Run.Step(1);
    }

    static int LevelNumber(string scene) => int.Parse(scene.AsSpan(5, 3), System.Globalization.CultureInfo.InvariantCulture);

    public SceneObject Pankovia => E.FindRequired("objekty/pankovia");
    public SceneObject Rex => E.FindRequired("trex");

    /// <summary>Adds a person standing at (<paramref name="x"/>, <paramref name="y"/>); it first runs on the next frame.</summary>
    public panko_controller Add(PersonPrefab.Kind kind, float x, float y = 0.02f, bool faceLeft = false,
        Action<nastav_panka_skript>? setup = null, SceneObject? under = null)
    {
        var p = PersonPrefab.Build(E.ActiveScene, under ?? Pankovia, kind, setup);
        p.Transform.Position = new Vector2(x, y);
        if (faceLeft) p.Transform.LocalScale = new Vector2(-1, 1);
        return p.GetComponent<panko_controller>()!;
    }

    /// <summary>A civilian far from the T-rex (asleep) unless told otherwise.</summary>
    public panko_controller Civilian(float x = 40, Action<nastav_panka_skript>? setup = null) =>
        Add(PersonPrefab.Civilian, x, setup: setup);

    public void Step(int frames = 1) => Run.Step(frames);
    public void Seconds(double s) => Run.Run(s);

    /// <summary>Ragdoll copies lying in the scene.</summary>
    public int Ragdolls() => E.ActiveScene.Roots.Count(r => r.Name == "ragdoll2" && !r.IsDestroyed);

    public void Dispose() => Run.Dispose();
}
