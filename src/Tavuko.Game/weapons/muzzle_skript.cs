/*
 * Rerolls the flash's look whenever casovac passes rychlost_animacie, then starts counting again
 * from zero. The first run records the authored scale, and each roll multiplies that rather than
 * the current scale, so the random factors never compound.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.weapons;

/// <summary>A flickering muzzle flash: every <see cref="rychlost_animacie"/> s a new random turn, size and alpha.</summary>
public sealed class muzzle_skript : Component
{
    public float rychlost_animacie = 0.1f;
    public float min_velkost = 0.5f, max_velkost = 1.5f;
    public float min_alpha = 0.5f, max_alpha = 1f;
    public float max_uhol = 20f;
    public float uhol_pov;
    public float skala_x = 1, skala_y = 1;
    public float casovac;

    [NotCloned] Renderer? _r;

    protected override void OnFirstRun()
    {
        var s = Transform.LocalScale;
        skala_x = s.X; skala_y = s.Y;
        uhol_pov = Transform.LocalRotation;
        _r = GetComponent<Renderer>();
    }

    protected override void OnFrame()
    {
        casovac += Engine.Time.DeltaTime;
        if (casovac <= rychlost_animacie) return;
        casovac = 0;
        var rng = Engine.Random;
        float parent = Owner.Parent?.Transform.Rotation ?? 0f;
        // Set as a world angle around the parent's, so the flash keeps following the barrel.
        Transform.Rotation = parent + rng.Range(-max_uhol, max_uhol);
        // Each axis draws its own factor: by default a recorded scale of 2 gives 1 to 3.
        Transform.LocalScale = new Vector2(rng.Range(min_velkost, max_velkost) * skala_x, rng.Range(min_velkost, max_velkost) * skala_y);
        if (_r != null) _r.Alpha = rng.Range(min_alpha, max_alpha);
    }
}
