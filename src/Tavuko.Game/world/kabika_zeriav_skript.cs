/*
 * Polls the life held by the auto_skript on the same object and reacts to two thresholds, each
 * once, guarded by its own flag. Below 100 the cabin and the operator slide down together as two
 * separate tweens; below 60 the operator's tween is cancelled and his body is pushed away. The
 * cabin is not destroyed here: its life is only set to 0 in auto_skript.
 */
using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Game.menu;
using Tavuko.Game.people;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.world;

/// <summary>
/// A crane cabin with its operator: the first hit lowers the cabin, and once its life drops below 60 the
/// operator is thrown out alive and the cabin is destroyed.
/// </summary>
public sealed class kabika_zeriav_skript : Component
{
    public const float KabinaDoleY = -13.38f, ZeriavnikDoleY = 5.133f, CasPosunu = 1.5f;
    public static readonly Vector2 Odhodenie = new(-200, 200);

    public bool kabinka_posunuta;
    public bool zeriavnik_mrtvy;
    SceneObject? zeriavnik;
    PlaySound? ps;
    auto_skript? _auto;

    protected override void OnFirstRun()
    {
        _auto = GetComponent<auto_skript>() ?? throw new MissingSceneObjectException(Engine.ActiveScene.Name, Owner.Path + " (auto_skript)");
        zeriavnik = Engine.FindRequired("objekty/pankovia/panko_zeriavnik");
        ps = Engine.Find("trex/gramec")?.GetComponent<PlaySound>();
    }

    protected override void OnFrame()
    {
        if (_auto == null) return;
        float z = _auto.zivot;
        if (!kabinka_posunuta && z < 100) posun_kabinu();
        // One hard hit, say from 100 to 50, passes both checks in the same frame; the lowering
        // must start first so that the throw can cancel the operator's tween.
        if (!zeriavnik_mrtvy && z < 60) odhod_zeriavnika();
    }

    void posun_kabinu()
    {
        kabinka_posunuta = true;
        ps?.zahraj_shot("elevator_start");
        var p = ps;
        Engine.Tweens.MoveLocalY(Owner, KabinaDoleY, CasPosunu).OnComplete(() => p?.zahraj_shot("elevator_stop"));
        if (zeriavnik.Exists()) Engine.Tweens.MoveLocalY(zeriavnik!, ZeriavnikDoleY, CasPosunu);
    }

    void odhod_zeriavnika()
    {
        zeriavnik_mrtvy = true;
        if (zeriavnik.Exists())
        {
            // A lowering tween still running would keep setting the operator's height against the
            // push on his body.
            Engine.Tweens.Cancel(zeriavnik);
            zeriavnik!.GetComponent<nastav_panka_skript>()?.odmrzni();
            var rb = zeriavnik.GetComponent<RigidBody>();
            rb?.AddForce(Odhodenie);
        }
        _auto!.zivot = 0;
        ps?.zastav("elevator_start");
        ps?.zastav("elevator_stop");
    }
}
