using Tavuko.Content.Levels;
using Tavuko.Content.Scenes;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;

namespace Tavuko.Content.Prefabs;

/// <summary>
/// Scenes to look at the T-rex's death in a window: level 2 as it is, with the T-rex killed a moment
/// after the start (by the damage contract: the cry, then its life taken away).
/// </summary>
public static class TrexFixtures
{
    public const string Death = "level002_smrt";

    public static void Register(Engine engine) =>
        engine.Scenes.Register(Death, s =>
        {
            LevelScenes.Build(s, LevelScenes.Load(2), PrefabCatalogue.Default);
            s.CreateObject("zabijak").AddComponent<Killer>();
        });

    /// <summary>Takes all the T-rex's life after <see cref="after"/> seconds.</summary>
    sealed class Killer : Component
    {
        public float after = 1f;
        bool _done;

        protected override void OnFrame()
        {
            if (_done || Engine.Time.TimeSinceSceneLoad < after) return;
            var rex = Engine.Find("trex")?.GetComponent<dino_controller>();
            if (rex == null) return;
            _done = true;
            rex.rex_bolest();
            rex.zivot -= 1000;
        }
    }
}
