/*
 * Casts one physics ray after each frame and lets its result decide the whole picture. The first
 * run hides the object's own sprite, fills in the end marker and line if unset, and builds the
 * ray's layer mask. An accepted hit then shows both; anything else hides both.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.weapons;

/// <summary>A sighting beam along the object's right direction to the first ground or T-rex collider it meets.</summary>
public sealed class laserovy_luc_skript : Component
{
    public SceneObject? laser_koniec;
    public LineRenderer? ciara;

    public const float Dosah = 1000f;

    [NotCloned] int _mask;

    protected override void OnFirstRun()
    {
        var own = GetComponent<SpriteRenderer>();
        if (own != null) own.Enabled = false;
        laser_koniec ??= Owner.Find("laser_koniec");
        ciara ??= GetComponent<LineRenderer>();
        _mask = Engine.GetSystem<PhysicsWorld>().Layers.Mask("poda", "trex_coll");
    }

    protected override void OnAfterFrame()
    {
        var from = Transform.Position;
        var world = Engine.GetSystem<PhysicsWorld>();
        // Only the hit the ray returns is tested: when its owner's name contains huba or detektor,
        // the beam goes out instead of passing on to what lies behind.
        if (world.RayCast(from, Transform.Right, Dosah, out var hit, _mask)
            && !hit.Collider.Owner.Name.Contains("huba", StringComparison.Ordinal)
            && !hit.Collider.Owner.Name.Contains("detektor", StringComparison.Ordinal))
        {
            if (laser_koniec != null) { laser_koniec.SetActive(true); laser_koniec.Transform.Position = hit.Point; }
            if (ciara != null)
            {
                ciara.Enabled = true;
                ciara.UseWorldSpace = true;
                // Two existing points are overwritten in place; any other count is rebuilt.
                if (ciara.Points.Count != 2) { ciara.Points.Clear(); ciara.Points.Add(from); ciara.Points.Add(hit.Point); }
                else { ciara.Points[0] = from; ciara.Points[1] = hit.Point; }
            }
        }
        else
        {
            laser_koniec?.SetActive(false);
            if (ciara != null) ciara.Enabled = false;
        }
    }
}
