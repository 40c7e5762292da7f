using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.trex;

/// <summary>
/// Tells the desktop controls where the level's joysticks are: the rings' rest places on screen, the
/// knob radius in pixels, the touch areas by a point query on the layer "ovladanie", and where the
/// aim finger goes so that the T-rex's aim point follows the pointer's height.
/// </summary>
public sealed class OvladanieLayout : IControlLayout
{
    /// <summary>Aim height above the T-rex's root at a centred joystick 2, and per unit of the stick.</summary>
    public const float AimBase = 1.25f, AimPerUnit = 3f, DownBoost = 1.5f;

    readonly _ovladanie _controls;
    readonly Engine _engine;

    public OvladanieLayout(_ovladanie controls)
    {
        _controls = controls;
        _engine = controls.Engine;
    }

    static OrthoCamera? Cam => OrthoCamera.Main;

    public bool TryGetJoystick(int joystick, out Vector2 centre, out float radius)
    {
        centre = default; radius = 0;
        var cam = Cam;
        if (cam == null || !_controls.Exists() || !_controls.IsActiveAndEnabled) return false;
        var ring = joystick == 1 ? _controls.kruh01 : joystick == 2 ? _controls.kruh02 : null;
        if (ring == null || ring.Owner.Parent == null) return false;
        var rest = joystick == 1 ? _controls.kruh01_orig : _controls.kruh02_orig;
        // the rest place: the ring's anchored position seen from its parent, wherever the ring is now
        var now = ring.AnchoredPosition;
        var worldNow = ring.Transform.Position;
        var parentM = ring.Owner.Parent.Transform.WorldMatrix;
        var restWorld = worldNow + Vector2.TransformNormal(rest - now, parentM);
        centre = cam.WorldToScreen(restWorld);
        radius = _controls.polomer * cam.PixelsPerUnit;
        return true;
    }

    public bool InsideArea(Vector2 screen)
    {
        var cam = Cam;
        if (cam == null || !_controls.Exists() || !_controls.IsActiveAndEnabled) return false;
        var world = _engine.GetSystem<PhysicsWorld>();
        int layer = world.Layers.IndexOf("ovladanie");
        if (layer < 0) return false;
        return world.RayCast(cam.ScreenToWorld(screen), Vector2.Zero, float.PositiveInfinity, out _, 1 << layer);
    }

    /// <summary>
    /// The aim point sits at trex y + 1.25 + 3 × j.y (j.y × 1.5 below the centre); the finger is put
    /// where that reading puts the aim at the pointer's height.
    /// </summary>
    public Vector2 AimFinger(Vector2 pointer, Vector2 centre, float radius)
    {
        var cam = Cam;
        var rex = _engine.Find("trex");
        if (cam == null || rex == null || radius <= 0) return new Vector2(centre.X, pointer.Y);
        float wanted = cam.ScreenToWorld(pointer).Y - rex.Transform.Position.Y;
        float jy = StickForAim(wanted);
        // one stick unit is one radius; screen y grows downwards
        return new Vector2(centre.X, centre.Y - jy * radius);
    }

    /// <summary>The raw vertical stick reading that puts the aim <paramref name="heightAboveRex"/> above the T-rex.</summary>
    public static float StickForAim(float heightAboveRex)
    {
        float j = (heightAboveRex - AimBase) / AimPerUnit;
        return j < 0 ? j / DownBoost : j;
    }
}
