using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.util;

/// <summary>Small shared operations used all over the game. Its only state is the running random seed.</summary>
public static partial class _moje
{
    /// <summary>The next seed of <see cref="random_range"/>: grows by 123 on every call, never reset while the program runs.</summary>
    public static int seedko;

    static Engine E => Engine.Current ?? throw new InvalidOperationException("no engine is running");

    /// <summary>
    /// A whole number from <paramref name="od_vratane"/> to <paramref name="do_vratane"/>, both included.
    /// Re-seeds the shared generator on every call, so the game's random sequence repeats run after run.
    /// </summary>
    public static float random_range(int od_vratane, int do_vratane)
    {
        var rng = E.Random;
        rng.Seed(seedko);
        seedko = unchecked(seedko + 123);
        return rng.RangeInclusive(od_vratane, do_vratane);
    }

    /// <summary>The level number of the active scene ("level007" gives 7), 0 for any other scene.</summary>
    public static int levelka_podla_sceny() => levelka_podla_nazvu(E.ActiveScene.Name);

    public static int levelka_podla_nazvu(string sceneName)
    {
        if (!sceneName.StartsWith("level", StringComparison.Ordinal) || sceneName.Length < 8) return 0;
        return int.TryParse(sceneName.AsSpan(5, 3), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    /// <summary>Whether <paramref name="target"/> lies inside the main camera's view grown by <paramref name="offset"/> on every side.</summary>
    public static bool on_screen(Transform target, float offset)
    {
        var cam = OrthoCamera.Main;
        if (cam == null) return false;
        float h = cam.OrthographicSize;
        float w = h * cam.Aspect;
        var c = cam.Transform.Position;
        var t = target.Position;
        return c.X + w - t.X + offset > 0
            && t.X - (c.X - w) + offset > 0
            && t.Y - (c.Y - h) + offset > 0
            && c.Y + h - t.Y + offset > 0;
    }

    /// <summary>The last <paramref name="number_of_characters"/> characters of a text (all of it when shorter).</summary>
    public static string last_characters(string str, int number_of_characters)
        => number_of_characters >= str.Length ? str : str[^Math.Max(0, number_of_characters)..];

    /// <summary>Clones the template of that name from "zdroje" at a point, turned by <paramref name="uhol"/> degrees, into "bordel".</summary>
    public static SceneObject vytvor_objekt(string nazov_objektu_v_zdrojoch, Vector2 poloha, float uhol)
    {
        var e = E;
        var zdroje = e.FindRequired("zdroje");
        var template = zdroje.Find(nazov_objektu_v_zdrojoch)
            ?? throw new MissingSceneObjectException(e.ActiveScene.Name, "zdroje/" + nazov_objektu_v_zdrojoch);
        var bordel = e.FindRequired("bordel");
        var clone = e.Instantiate(template, poloha, template.Transform.Rotation + uhol);
        clone.Name = nazov_objektu_v_zdrojoch + "_kopia_zdroje";
        clone.SetParent(bordel, keepWorld: true);
        clone.SetActive(true);
        return clone;
    }
}
