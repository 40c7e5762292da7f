using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Game.people;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.world;

/// <summary>
/// A blast wave: a short-lived circle trigger that hurts cars, helicopters and people and pushes loose bodies
/// away from its centre, harder the nearer they are.
/// </summary>
public sealed class tlakovka_skript : Component
{
    public const float PoskodenieAuta = 110, PoskodeniePanka = 120;

    public float sila = 50;
    public float trvanie = 0.2f;
    /// <summary>The blast burns people instead of splattering blood on them.</summary>
    public bool spalenie_panka;

    CircleCollider? _kruh;
    readonly List<SpriteRenderer> _sprity = new();


    protected override void OnFrame()
    {
        trvanie -= Time.DeltaTime;
        if (trvanie <= 0) Engine.Destroy(Owner);
    }

    /// <summary>The wave's radius: half the width of its circle's bounds.</summary>
    public float polomer => (_kruh ??= GetComponent<CircleCollider>()) is { } k ? k.Bounds.Size.X / 2 : 0;

    protected override void OnTriggerEnter(Collider col)
    {
        var obj = col.Owner;
        var rb = obj.GetComponent<RigidBody>();
        if (rb == null || rb.BodyType == RigidBodyType.Kinematic) return;
        if (obj.Name.Contains("hviezda", StringComparison.Ordinal)) return;
        var name = obj.Name;

        if (name == "karoseria" && obj.Parent is { } root)
        {
            var rootName = root.Name;
            bool auto = rootName.StartsWith("auto", StringComparison.Ordinal);
            bool heli = rootName.StartsWith("heli", StringComparison.Ordinal) && !rootName.Contains("bombarder", StringComparison.Ordinal);
            if ((auto || heli) && root.GetComponent<auto_skript>() is { } a) a.zivot -= PoskodenieAuta;
        }
        if (name.StartsWith("panko", StringComparison.Ordinal))
        {
            var p = obj.GetComponent<panko_controller>() ?? obj.GetComponentInParent<panko_controller>();
            if (p != null) p.zivot -= PoskodeniePanka;
        }
        if (name.Contains("_ragdoll", StringComparison.Ordinal))
            Ragdoll(obj);

        if (col.IsTrigger || name.StartsWith("trex", StringComparison.Ordinal)) return;
        float r = polomer;
        if (r <= 0) return;
        var c = Transform.Position;
        var d = rb.Position - c;
        float dist = d.Length();
        // at the very centre there is no "away": up
        var u = dist > 1e-5f ? d / dist : Vector2.UnitY;
        // a body whose centre lies beyond the rim is not pulled in
        float k = MathF.Max(0, (r - dist) / r);
        rb.Velocity = u * (k * sila) * 0.1f;
    }

    void Ragdoll(SceneObject part)
    {
        var person = part.GetComponent<target_skript>()?.target;
        var p = person?.GetComponent<panko_controller>();
        if (p != null)
        {
            p.zivot -= PoskodeniePanka;
            if (spalenie_panka) p.smrt_uhorenim = true;
        }
        _sprity.Clear();
        part.GetComponentsInChildren(_sprity);
        foreach (var s in _sprity)
        {
            if (!spalenie_panka)
            {
                if (_moje.random_range(1, 5) == 1) _moje.krvavnicka(s.Transform);
            }
            else if (_moje.random_range(1, 3) == 1) _moje.opekacka(s.Transform);
        }
        _sprity.Clear();
    }
}
