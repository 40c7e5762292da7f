using Tavuko.Platform.Core;

namespace Tavuko.Game.people;

/// <summary>
/// A person: walks, flees, dances, falls into a ragdoll and gets up again. Everything that hurts people
/// lowers <see cref="zivot"/> directly.
/// </summary>
public sealed partial class panko_controller : Component
{
    /// <summary>Life points; at or below 0 the person is dead.</summary>
    public float zivot = 100;
    /// <summary>The person reacts to the T-rex (set when a rocket hits).</summary>
    public bool aktivny;
    /// <summary>Just caught by the T-rex's mouth.</summary>
    public bool prave_zrany;
    /// <summary>The ragdoll clone while the person lies on the ground, else null.</summary>
    public SceneObject? ragdoll2;
    public SceneObject? torso_ragdoll2;
    public bool odpadnuty;
    public bool neodhod_pri_odpadnuti;
    public bool neodpadnutelny;
    public bool smrt_uhorenim;
    public SceneObject? bones;
    public SceneObject? iks;
    public SceneObject? flames;
    public string aktualna_hladina = "ludia";
    public SceneObject? policecar_karo;
    public float vzd_min, vzd_max;

    // TODO: knock down into a ragdoll
    public void odpadni() { }
    // TODO: scream
    public void zahraj_rev() { }
    // TODO: pain jolt of one body part
    public void panko_bolest(SceneObject gg) { }
}
