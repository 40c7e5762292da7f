using Tavuko.Content.Art;
using Tavuko.Content.Art.Atlas;
using Tavuko.Content.Fixtures;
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
        RenderFixture.Register(engine);
        GameAtlas.Install(engine); // last: every drawing must be in the art book by now
    }

    /// <summary>The scene name of level <paramref name="level"/> ("level001" …).</summary>
    public static string LevelSceneName(int level) => $"level{level:000}";

    /// <summary>The scene the game opens on when nothing else is asked for.</summary>
    public static string StartScene(Engine engine) => engine.Scenes.Exists("_menu") ? "_menu" : FixtureScene;

    /// <summary>Starts level <paramref name="level"/> as if it had been chosen in the level list.</summary>
    public static bool TryStartLevel(Engine engine, int level, out string error)
    {
        var name = LevelSceneName(level);
        if (level < 1 || level > 32) { error = $"there is no level {level}: levels are 1 to 32"; return false; }
        if (!engine.Scenes.Exists(name)) { error = $"level {level} is not built yet"; return false; }
        engine.Scenes.LoadNow(name);
        error = "";
        return true;
    }
}
