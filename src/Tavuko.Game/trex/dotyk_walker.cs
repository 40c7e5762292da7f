/*
 * Moves its object along with the T-rex's collider and turns the ramps it touches into a slope
 * angle and a climb factor. OnCreate stores the distance to the collider, and OnStep reapplies it.
 * The trigger events keep the walkers list and the contact count in step, and OnStep reads the
 * newest entry from that list.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.trex;

/// <summary>
/// The T-rex's ramp detector on "detektor_walker": follows the T-rex without turning or mirroring, keeps the
/// ramps ("walker" in the name) it touches in order of entry and reports the angle of the last one.
/// </summary>
public sealed class dotyk_walker : Component
{
    public int pocet_dotykov;
    public bool dotyk;
    public List<SceneObject> walkers = new(4);
    public SceneObject? walker;
    public float uhol_walker;
    public float koef_spomalenia_vystup = 1f;
    public Collider? rex_coll;
    public Vector2 delta_pos;

    [NotCloned] dino_controller? _rex;

    protected override void OnCreate()
    {
        _rex = Owner.GetComponentInParent<dino_controller>();
        // A collider assigned beforehand is kept; the capsule is only the fallback.
        rex_coll ??= _rex?.GetComponent<CapsuleCollider>();
        if (rex_coll != null) delta_pos = rex_coll.Transform.Position - Transform.Position;
    }

    protected override void OnStep()
    {
        if (rex_coll.Exists()) Transform.Position = rex_coll!.Transform.Position - delta_pos;
        int n = walkers.Count;
        if (n == 0) { uhol_walker = 0; return; }
        walker = walkers[n - 1];
        // A ramp destroyed while touched is dropped here and the count retaken from the list; the
        // next step reads the ramp entered before it.
        if (!walker.Exists()) { walkers.RemoveAt(n - 1); Recount(); return; }
        float a = walker.Transform.Rotation % 360f;
        if (a < 0) a += 360f;
        // Steep angles count as flat: -30 becomes 330 and is kept, while 60 gives 0.
        uhol_walker = (a > 45 && a < 180) || (a > 180 && a < 315) ? 0 : a;
        var props = walker.GetComponent<walker_vlastnosti>();
        if (props != null) koef_spomalenia_vystup = props.koef_spomalenia_vystup;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsRamp(other)) return;
        pocet_dotykov++;
        dotyk = pocet_dotykov > 0;
        walkers.Add(other.Owner);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsRamp(other)) return;
        pocet_dotykov--;
        dotyk = pocet_dotykov > 0;
        walkers.Remove(other.Owner);
        // no launch off the top of a ramp
        var rex = _rex;
        // Upward speed is cut only during the run or walk clip, so other upward movement keeps its
        // speed.
        if (rex != null && rex.rb != null && rex.rb.Velocity.Y > 0 && (rex.anim_isplaying("dino_run") || rex.anim_isplaying("dino_walk")))
        {
            rex.rb.Velocity = new Vector2(rex.rb.Velocity.X, 0);
            Log.Info("spomalujem y pri walkeri");
        }
    }

    void Recount() { pocet_dotykov = walkers.Count; dotyk = pocet_dotykov > 0; }

    bool IsRamp(Collider other) => GetComponent<Collider>() is { IsTrigger: true } && other.Owner.Name.Contains("walker", StringComparison.Ordinal);
}
