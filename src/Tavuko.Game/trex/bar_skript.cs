using System.Numerics;
using Tavuko.Game.people;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.trex;

/// <summary>
/// A person's life bar "lifebar": its fill "bar_maska" is scaled in x by the person's life, and it
/// follows the person (or the torso of the person's ragdoll while there is one) at <see cref="offset"/>.
/// It is made fully transparent when it first runs and nothing shows it again.
/// </summary>
public sealed class bar_skript : Component
{
    public float hodnota = 100;
    public SceneObject? maska;
    public float scale_full;
    /// <summary>The followed part of the person; the ragdoll's torso once the person lies as a ragdoll.</summary>
    public SceneObject? target1, target2;
    public Vector2 offset;
    public panko_controller? pc;

    [NotCloned] SceneObject? _ragdoll;

    protected override void OnFirstRun()
    {
        maska = Owner.Find("bar_maska");
        scale_full = maska?.Transform.LocalScale.X ?? 1f;
        pc = Owner.Parent?.GetComponent<panko_controller>();
        foreach (var r in Owner.GetComponentsInChildren<Renderer>(includeInactive: true)) r.Alpha = 0;
    }

    protected override void OnFrame()
    {
        if (pc != null) hodnota = pc.zivot;
        if (maska != null)
        {
            float f = float.IsFinite(hodnota) ? Math.Clamp(hodnota / 100f, 0f, 1f) : 0f;
            maska.Transform.LocalScale = new Vector2(scale_full * f, maska.Transform.LocalScale.Y);
        }
        var ragdoll = pc?.ragdoll2;
        if (ragdoll.Exists())
        {
            if (target2 == null || _ragdoll != ragdoll) { target2 = ragdoll!.Find("torso_ragdoll"); _ragdoll = ragdoll; }
        }
        else { target2 = null; _ragdoll = null; }
        var follow = target2.Exists() ? target2 : target1;
        if (follow.Exists()) Transform.Position = follow!.Transform.Position + offset;
    }
}
