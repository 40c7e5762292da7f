using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Game.trex;
using Tavuko.Game.world;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Content.Scenes;

/// <summary>
/// What every level gets at its edges from its file alone: a house, warehouse or palisade with a road
/// barrier closing each side border (the view may look <see cref="CameraMargin"/> past a border, so a
/// T-rex at the wall keeps its head in sight, and sees the end art there, never the ground bent upright
/// beyond), and the kill floor <see cref="KillDepth"/> below the lowest ground.
/// </summary>
public static class LevelEdges
{
    /// <summary>How far past a side border the camera may look.</summary>
    public const float CameraMargin = 3.5f;
    /// <summary>How far below the lowest point of the level the kill floor lies.</summary>
    public const float KillDepth = 12f;
    /// <summary>How far inside the border the end art's face stands (it covers the ground's end wall).</summary>
    public const float FaceInset = 0.75f;

    public static void Build(Scene s, SceneObject objekty, SceneObject camera, LevelFile file, int background)
    {
        KillFloor(s, objekty, file);
        int look = background is >= 1 and <= 3 ? background : 1;
        End(s, objekty, file, file.BorderLeft, left: true, look);
        End(s, objekty, file, file.BorderRight, left: false, look);
        var follow = camera.GetComponent<Awesome2DCamera>();
        if (follow != null) follow.presah_za_hranicu = CameraMargin;
    }

    /// <summary>The lowest point the file puts anything at.</summary>
    public static float Lowest(LevelFile file)
    {
        float low = file.Start.Y;
        foreach (var p in file.Ground) low = MathF.Min(low, p.Y);
        foreach (var path in file.Platforms) foreach (var p in path.Points) low = MathF.Min(low, p.Y);
        foreach (var path in file.Ramps) foreach (var p in path.Points) low = MathF.Min(low, p.Y);
        foreach (var t in file.Things) low = MathF.Min(low, t.At.Y);
        return low;
    }

    static void KillFloor(Scene s, SceneObject objekty, LevelFile file)
    {
        var floor = s.CreateObject("spodna_hranica", objekty);
        float y = Lowest(file) - KillDepth;
        floor.Transform.Position = new Vector2((file.BorderLeft + file.BorderRight) / 2, y);
        floor.AddComponent<spodna_hranica_skript>(k => k.hranica_y = y);
    }

    /// <summary>The ground's height at <paramref name="x"/> (the nearest end's height outside the line).</summary>
    public static float GroundY(IReadOnlyList<Vector2> ground, float x)
    {
        if (ground.Count == 0) return 0;
        if (x <= ground[0].X) return ground[0].Y;
        for (int i = 1; i < ground.Count; i++)
        {
            var a = ground[i - 1]; var b = ground[i];
            if (x > b.X) continue;
            float t = b.X - a.X > 1e-5f ? (x - a.X) / (b.X - a.X) : 1;
            return a.Y + (b.Y - a.Y) * t;
        }
        return ground[^1].Y;
    }

    static void End(Scene s, SceneObject objekty, LevelFile file, float border, bool left, int look)
    {
        float dir = left ? 1 : -1;
        float face = border + dir * FaceInset;
        // stand on the ground just inside the border: outside it the line may climb into the end wall
        float y = GroundY(file.Ground, border + dir * 1.5f);
        var end = s.CreateObject(left ? "koniec_lavy" : "koniec_pravy", objekty);
        end.Transform.Position = new Vector2(face, y - 0.3f);
        if (!left) end.Transform.LocalScale = new Vector2(-1, 1);
        end.AddComponent<SpriteRenderer>(r => { r.SpriteName = $"street/koniec0{look}"; r.SortingLayerName = "poda"; r.SortingOrder = 20; });

        var barrier = s.CreateObject(left ? "zavora_lava" : "zavora_prava", objekty);
        barrier.Transform.Position = new Vector2(border + dir * 2.2f, GroundY(file.Ground, border + dir * 2.2f) - 0.12f);
        barrier.AddComponent<SpriteRenderer>(r => { r.SpriteName = "street/zavora"; r.SortingLayerName = "poda"; r.SortingOrder = 21; });
    }
}
