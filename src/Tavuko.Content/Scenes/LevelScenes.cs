using System.Collections.Concurrent;
using System.Numerics;
using Tavuko.Content.Art;
using Tavuko.Content.Levels;
using Tavuko.Game.menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Scenes;

/// <summary>The 32 level scenes: the shell plus each level's file (terrain, borders, finish, placed things).</summary>
public static class LevelScenes
{
    public const int Count = 32;

    /// <summary>
    /// Each build of a level gets the same cached instance, so a change made to a LevelFile would
    /// carry into later builds. A load that throws leaves no entry, and the next call tries again.
    /// </summary>
    static readonly ConcurrentDictionary<int, LevelFile> Parsed = new();

    public static string SceneName(int level) => $"level{level:000}";

    public static void Register(Engine engine, PrefabCatalogue? catalogue = null)
    {
        var prefabs = catalogue ?? PrefabCatalogue.Default;
        for (int n = 1; n <= Count; n++)
        {
            // The builder runs after the loop has moved on, so it needs its own copy; capturing n
            // would give 33 to each scene.
            int level = n;
            // Loading inside the builder makes a broken level file fail when its scene is built,
            // not at registration.
            engine.Scenes.Register(SceneName(level), s => Build(s, Load(level), prefabs));
        }
        if (!engine.Scenes.Exists(IntermediateScene.Name)) engine.Scenes.Register(IntermediateScene.Name, IntermediateScene.Build);
    }

    /// <summary>The text of a level's file as shipped inside the game.</summary>
    public static string ReadText(int level)
    {
        // Must match the embedded resource name exactly: level 7 reads levels/level007.yaml.
        var name = $"levels/{SceneName(level)}.yaml";
        using var stream = typeof(LevelScenes).Assembly.GetManifestResourceStream(name)
            ?? throw new LevelFileException(name, 0, "the level file is missing from the game");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The parsed and checked file of a level (read once per process).</summary>
    public static LevelFile Load(int level) => Parsed.GetOrAdd(level, l =>
    {
        var source = SceneName(l) + ".yaml";
        var file = LevelFileParser.Parse(ReadText(l), source);
        // Catches a file stored under another level's number, which would otherwise parse well and
        // open as the wrong level.
        if (file.Level != l) throw new LevelFileException(source, 1, $"the file says level {file.Level}, but it is the file of level {l}");
        return file;
    });

    /// <summary>Builds a level from its file: everything is checked before the first object is made.</summary>
    public static void Build(Scene s, LevelFile file, PrefabCatalogue prefabs)
    {
        prefabs.Check(file);
        // a part the engine refuses (a shape the physics cannot make, a value a prefab cannot take) is
        // a fault of the file at that part's line, never of the program
        int line = 1;
        try
        {
            var shell = LevelShell.Build(s, file.Start, file.Background, file.Level);
            var objekty = shell.Objekty;
            var layers = GameLayers.DefinePhysics(s.Engine.GetSystem<PhysicsWorld>().Layers);
            int themeBg = file.Background == 0 ? 1 : file.Background;

            line = file.LineOf("borders");
            Borders(s, objekty, file);
            s.CreateObject("pankovia", objekty).AddComponent<Tavuko.Game.people.zoradovac_pankov>();
            line = file.LineOf("ground");
            Ground(s, objekty, file, themeBg, layers.Poda);
            for (int i = 0; i < file.Platforms.Count; i++) { line = file.Platforms[i].Line; Platform(s, objekty, $"plosina{i + 1:00}", file.Platforms[i].Points, themeBg, layers.Poda); }
            for (int i = 0; i < file.Ramps.Count; i++) { line = file.Ramps[i].Line; Ramp(s, objekty, $"walker_rampa{i + 1:00}", file.Ramps[i].Points, layers.Poda); }
            line = file.LineOf("finish");
            if (file.Finish is { } f) Finish(s, objekty, f);
            line = file.LineOf("borders");
            LevelEdges.Build(s, objekty, shell.Camera, file, themeBg);
            LevelLooks.Apply(s, shell.Camera, file);
            foreach (var t in file.Things) { line = t.Line; prefabs.Place(s, t, file.Source); }
        }
        catch (Exception e) when (e is not LevelFileException && LevelFileParser.IsInputFault(e))
        {
            throw new LevelFileException(file.Source, line, "the game cannot build this: " + e.Message.Replace("\r", "").Split('\n')[0]);
        }
    }

    static void Borders(Scene s, SceneObject objekty, LevelFile file)
    {
        // The walls reach from 20 below zero to 20 above BorderTop: with BorderTop 10 the height
        // is 50 and the centre 5, so they span -20 to 30.
        float height = file.BorderTop + 40;
        foreach (var (name, x) in new[] { ("border_left", file.BorderLeft), ("border_right", file.BorderRight) })
        {
            var b = s.CreateObject(name, objekty);
            b.Transform.Position = new Vector2(x, 0);
            // Shifting the one-unit-wide box half a unit outwards puts its inner face exactly on
            // the border's x.
            b.AddComponent<BoxCollider>(c => { c.Size = new Vector2(1, height); c.Offset = new Vector2(name == "border_left" ? -0.5f : 0.5f, height / 2 - 20); });
        }
        // Carries no collider; it marks the height of the top border, midway between the sides.
        var top = s.CreateObject("border_top", objekty);
        top.Transform.Position = new Vector2((file.BorderLeft + file.BorderRight) / 2, file.BorderTop);
    }

    static (string Sprite, uint Fill, float Width) GroundLook(int background) => background switch
    {
        2 => ("ground/concrete", 0x8a8279u, 1.1f),
        3 => ("ground/asphalt", 0x34323fu, 1.1f),
        _ => ("ground/grass", 0x6e4026u, 1.3f),
    };

    static void Ground(Scene s, SceneObject parent, LevelFile file, int background, int layer)
    {
        var o = s.CreateObject("poda", parent);
        o.Tag = "poda";
        o.Layer = layer;
        var (sprite, fill, width) = GroundLook(background);
        var path = o.AddComponent<PathTerrain>(p =>
        {
            p.SpriteName = sprite; p.Width = width; p.Offset = 0.8f; p.TileLength = 4f;
            p.FillDepth = 14f; p.SortingLayerName = "poda";
            // Splits 0xRRGGBB into bytes: 0x6e4026 gives 0x6e, 0x40 and 0x26.
            var c = Color.FromBytes((byte)(fill >> 16), (byte)(fill >> 8), (byte)fill);
            p.FillColor = c; p.FillBottomColor = Color.Lerp(c, Color.Black, 0.5f);
        });
        // ToArray hands over a copy, so the terrain does not share the cached file's list.
        path.SetPoints(file.Ground.ToArray());
        o.AddComponent<PathTerrainCollider>();
    }

    /// <summary>
    /// Platforms share the ground's tag and layer but set UsedByEffector, which ground and ramps do
    /// not.
    /// </summary>
    static void Platform(Scene s, SceneObject parent, string name, List<Vector2> points, int background, int layer)
    {
        var o = s.CreateObject(name, parent);
        o.Tag = "poda";
        o.Layer = layer;
        string sprite = background == 2 ? "platform/girder" : background == 3 ? "platform/slab" : "platform/planks";
        var path = o.AddComponent<PathTerrain>(p => { p.SpriteName = sprite; p.Width = 0.5f; p.Offset = 1f; p.TileLength = 4f; p.SortingLayerName = "teren"; p.UsedByEffector = true; });
        path.SetPoints(points.ToArray());
        o.AddComponent<PathTerrainCollider>();
    }

    static void Ramp(Scene s, SceneObject parent, string name, List<Vector2> points, int layer)
    {
        var o = s.CreateObject(name, parent);
        o.Tag = "poda";
        o.Layer = layer;
        // one-way like the thin platforms: solid to what stands on it, nothing walking underneath is caught
        // in the wedge between the ramp and the ground
        var path = o.AddComponent<PathTerrain>(p => { p.SpriteName = "platform/girder"; p.Width = 0.45f; p.Offset = 1f; p.TileLength = 4f; p.SortingLayerName = "teren"; p.SortingOrder = -1; p.UsedByEffector = true; });
        path.SetPoints(points.ToArray());
        o.AddComponent<PathTerrainCollider>();
        // solid only to what comes down on it: its raised end, met side-on by a body walking back under the
        // platform it leads to, must let the body through rather than hold it there
        var effector = o.GetComponent<PlatformEffector>() ?? o.AddComponent<PlatformEffector>();
        effector.SurfaceArc = RampSurfaceArc;
    }

    /// <summary>
    /// The solid side of a ramp: everything that comes down on it, even steeply on to a corner, but not a body
    /// meeting its end side-on (the last few degrees either side of level).
    /// </summary>
    public const float RampSurfaceArc = 170f;

    static void Finish(Scene s, SceneObject parent, Vector2 at) => Prefabs.FinishPrefab.Build(s, parent, at);
}
