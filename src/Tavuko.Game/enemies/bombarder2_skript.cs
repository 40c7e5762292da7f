using System.Numerics;
using Tavuko.Game.util;
using Tavuko.Game.weapons;
using Tavuko.Platform.Core;

namespace Tavuko.Game.enemies;

/// <summary>
/// The rocket bomber: flies like the bomber (<see cref="bombarder_zaklad"/>) but fires a homing rocket
/// "raketa01" from its pod's muzzle "karoseria/farba04/tank_hlava/delo01/hlaven01", with a small muzzle blast.
/// The muzzle hangs under the colour variant "farba04", so this unit always shows that variant.
/// </summary>
public sealed class bombarder2_skript : bombarder_zaklad
{
    [NotCloned] public vytvor_strely_skript? vytvor_strely;
    [NotCloned] public SceneObject? hlaven;

    public const string MuzzlePath = "karoseria/farba04/tank_hlava/delo01/hlaven01";
    public const int ForcedColour = 4;

    protected override void OnCreate()
    {
        // the muzzle lives under "farba04": a colour rotation that hid it would leave nothing to fire from
        var auto = GetComponent<auto_skript>();
        if (auto != null) auto.vynutena_farba = ForcedColour;
    }

    protected override bool najdi_zbran()
    {
        hlaven = letun.najdi_cast(this, MuzzlePath);
        if (hlaven == null) return false;
        vytvor_strely = Engine.Find("strely")?.GetComponent<vytvor_strely_skript>();
        if (vytvor_strely == null)
        {
            Log.Warn($"'{Owner.Path}' finds no projectile spawner on 'strely': its {nameof(bombarder2_skript)} switches itself off");
            Enabled = false;
            return false;
        }
        return true;
    }

    protected override void vystrel()
    {
        if (hlaven == null || vytvor_strely == null || !hlaven.Exists()) return;
        // the muzzle may have been hidden after all (a level forcing another variant): nothing to fire from
        if (!hlaven.ActiveInHierarchy) return;
        vytvor_strely.vypusti_raketu(hlaven, 1, false, Vector2.Zero, true);
        if (Engine.Find("zdroje")?.Find("vybuch_moj_velmi_maly2") != null)
            _moje.vytvor_objekt("vybuch_moj_velmi_maly2", hlaven.Transform.Position, 0);
    }
}
