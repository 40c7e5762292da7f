using System.Numerics;
using Tavuko.Game.menu;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Weapons;

/// <summary>A real level whose T-rex starts with the given weapons, with the fire joystick under a finger.</summary>
public sealed class TrexWeaponsRun : IDisposable
{
    public readonly LevelRun Run;
    public readonly dino_controller Rex;
    public Engine E => Run.E;
    public const int Finger = 7;

    public TrexWeaponsRun(string weapons, string level = "level002")
    {
        Run = new LevelRun(level);
        Rex = E.FindRequired("trex").GetComponent<dino_controller>()!;
        Rex.weapon_bary_string = Entries(weapons);
        Run.Step();
    }

    /// <summary>The entries of a list written as "minigun 300 lasergun 80": a name and its count each.</summary>
    public static List<string> Entries(string pairs)
    {
        var t = pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var list = new List<string>();
        for (int i = 0; i + 1 < t.Length; i += 2) list.Add(t[i] + " " + t[i + 1]);
        return list;
    }

    // the level's log overlay quiets the shared log; give the next test a speaking one
    public void Dispose() { Run.Dispose(); Tavuko.Game.menu.singleton.ResetForNewRun(); }

    public _ovladanie Controls => E.FindRequired("Canvas/ovladanie").GetComponent<_ovladanie>()!;
    public PlaySound Sounds => E.FindRequired("trex/gramec").GetComponent<PlaySound>()!;
    public vytvor_strely_skript Pool => E.FindRequired("strely").GetComponent<vytvor_strely_skript>()!;
    public SceneObject Gun(string name) => E.FindRequired("trex/trex_anim/hips/" + name);
    public float BarY(string bar) => E.FindRequired("Canvas/scalovacka/" + bar).GetComponent<UiRect>()!.AnchoredPosition.Y;
    public float BarValue(string bar) => E.FindRequired("Canvas/scalovacka/" + bar).GetComponent<bar3_skript>()!.hodnota;

    /// <summary>A finger on the fire joystick (the lower right of the screen), pushed up and forward.</summary>
    public void Press() { Run.Input.Down(Finger, new Vector2(1090, 560)); Run.Input.Move(Finger, new Vector2(1120, 520)); }
    public void Release() => Run.Input.Lift(Finger);

    /// <summary>Projectiles in flight right now.</summary>
    public int Flying()
    {
        int n = 0;
        for (int i = 0; i < Pool.PocetStriel; i++) if (Pool.Strela(i) is { v_pohybe: true } s && !s.zaparkovana) n++;
        return n;
    }
}
