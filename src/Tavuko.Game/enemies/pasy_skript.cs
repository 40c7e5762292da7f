using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.enemies;

/// <summary>
/// A tracked vehicle's tracks "pasy": the road wheels that sit inside the track's end arcs never touch the
/// ground, so they are turned here with the ones that roll. When the vehicle's wreck leaves the tracks
/// behind (they move out from under its root), their links take up colliders of their own and fall apart.
/// </summary>
public sealed class pasy_skript : Component
{
    /// <summary>Every wheel body of the tracks (the rolling ones and the free ones).</summary>
    public readonly List<RigidBody> kolesa = new();
    /// <summary>Wheels that turn only with the others, and their radius.</summary>
    public readonly List<(RigidBody Koleso, float Polomer)> volne = new();

    [NotCloned] SceneObject? _root;
    [NotCloned] RigidBody? _karo;
    bool _uvolnene;

    public const float DegPerRad = 180f / MathF.PI;

    protected override void OnFirstRun()
    {
        _root = Owner.Parent;
        _karo = _root?.Find("karoseria")?.GetComponent<RigidBody>();
    }

    protected override void OnStep()
    {
        if (_uvolnene) return;
        if (Owner.Parent != _root)
        {
            uvolni();
            return;
        }
        if (_karo == null || !_karo.Exists()) return;
        float vx = _karo.Velocity.X;
        for (int i = 0; i < volne.Count; i++)
        {
            var (k, r) = volne[i];
            if (k.Exists() && r > 0) k.AngularVelocity = -vx / r * DegPerRad;
        }
    }

    /// <summary>The tracks are left behind: every piece collides on its own from now on.</summary>
    void uvolni()
    {
        _uvolnene = true;
        foreach (var c in Owner.Children)
            foreach (var col in c.GetComponents<Collider>())
                col.Enabled = true;
    }
}
