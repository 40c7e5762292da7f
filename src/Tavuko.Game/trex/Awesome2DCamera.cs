using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using Tavuko.Platform.Tween;

namespace Tavuko.Game.trex;

/// <summary>
/// Follows the target on the main camera: a fixed offset, a look-ahead in the facing direction, a lean
/// towards the aim point, the zones' extra offset and a short shake; kept inside the level's borders;
/// zooms out while the target keeps running fast.
/// </summary>
[RunOrder(900)]
public sealed class Awesome2DCamera : Component
{
    public SceneObject? target;
    public Vector3 offset = new(0, 1.5f, -5);
    public Vector2 extra_offset;
    public float extra_zoom;
    public Vector2 android_offset = new(0, -1);
    public float minZoom = 4.5f, maxZoom = 6f;
    public float maxVelocity = 10f;
    public float min_zoom_velocity = 6f;
    public float trvanie_maxvelocity;
    public float facing_offset = 2f;
    public float facing_offset2;
    public bool facing_offset2_is_back;
    public int smer_zaloha;
    public float shakeDuration;
    public float shakeAmount = 10f;
    public float border_left, border_right, border_right_zaloha;
    /// <summary>How far past a side border the view may look (the level's end art fills it).</summary>
    public float presah_za_hranicu;
    public float minX, maxX;
    public Vector3 targetPos;
    public dino_controller? dc;
    public SceneObject? kukatko;

    OrthoCamera? _cam;
    RigidBody? _body;
    TweenRef _lookAhead;

    protected override void OnFirstRun()
    {
        _cam = GetComponent<OrthoCamera>();
        android_offset = new Vector2(0, -0.5f);
        if (Engine.ActiveScene.Name != "_menu") target = Engine.Find("trex");
        facing_offset2 = facing_offset;
        if (target != null)
        {
            var t = target.Transform.Position;
            Transform.Position = t;
            targetPos = new Vector3(t, targetPos.Z);
        }
        // A missing border counts as infinitely far, so the clamp on that side does nothing.
        border_left = Engine.Find("border_left")?.Transform.Position.X ?? float.NegativeInfinity;
        border_right = Engine.Find("border_right")?.Transform.Position.X ?? float.PositiveInfinity;
        border_right_zaloha = border_right;
        dc = Engine.Find("trex")?.GetComponent<dino_controller>();
        kukatko = Engine.Find("kukatko");
        if (dc != null) smer_zaloha = dc.smer;
    }

    protected override void OnAfterFrame()
    {
        if (target == null || !target.Exists() || _cam == null) return;
        float dt = Time.DeltaTime;
        _body ??= target.GetComponent<RigidBody>();
        nastav_zoom(dt);

        Vector2 s = Vector2.Zero;
        if (shakeDuration > 0)
        {
            s = InsideUnitCircle(Engine.Random) * shakeAmount;
            shakeDuration -= dt;
        }

        if (dc != null)
        {
            if (dc.zivot > 0)
            {
                if (dc.smer != smer_zaloha) LookAhead(facing_offset * dc.smer * (1 + extra_zoom));
            }
            else if (!facing_offset2_is_back)
            {
                facing_offset2_is_back = true;
                LookAhead(0);
            }
            smer_zaloha = dc.smer;
        }

        border_right = border_right_zaloha;
        float h = _cam.OrthographicSize * _cam.Aspect;
        maxX = border_right + presah_za_hranicu - h;
        minX = border_left - presah_za_hranicu + h;

        var t = DrawnPosition();
        float aimY = kukatko != null ? kukatko.Transform.Position.Y : Transform.Position.Y;
        float dy = aimY - Transform.Position.Y;
        targetPos.Y = Math.Clamp(0.2f * dy, -1.3f, 1.3f) + t.Y + offset.Y + extra_offset.Y + android_offset.Y;
        targetPos.Z = offset.Z;
        float x = facing_offset2 + t.X + offset.X + extra_offset.X + android_offset.X;
        if (x < minX) x = minX;
        if (x > maxX) x = maxX;
        targetPos.X = x;
        Transform.Position = new Vector2(targetPos.X, targetPos.Y) + s;
    }

    /// <summary>Where the target is drawn this frame (between its last two physics steps).</summary>
    Vector2 DrawnPosition()
    {
        var p = target!.Transform.Position;
        if (_body != null && _body.TryGetDrawCorrection(out var m)) p = Vector2.Transform(p, m);
        return p;
    }

    void LookAhead(float to)
    {
        if (_lookAhead.IsRunning) Engine.Tweens.Cancel(_lookAhead.Id);
        _lookAhead = Engine.Tweens.Value(Owner, facing_offset2, to, 0.6f, _setLookAhead ??= SetLookAhead).SetEase(Ease.OutSine);
    }

    // made once: the camera turns with the T-rex all the time
    [NotCloned] Action<float>? _setLookAhead;

    void SetLookAhead(float v) => facing_offset2 = v;

    /// <summary>The zoom step: the view widens while the target has kept a high speed for over half a second.</summary>
    public void nastav_zoom(float dt)
    {
        if (_cam == null) return;
        float v = _body?.Velocity.Length() ?? 0f;
        if (v >= min_zoom_velocity) trvanie_maxvelocity += dt;
        else trvanie_maxvelocity = 0;
        float a = trvanie_maxvelocity > 0.5f ? v : 0f;
        // With the default fields and no extra_zoom the size is 5 at rest, 4.5 + 1.5 × 0.8 + 0.5 =
        // 6.2 at a kept speed of 8, and 6.5 from speed 10 up.
        float wanted = extra_zoom + minZoom + (maxZoom - minZoom) * Math.Clamp(a / maxVelocity, 0, 1) + 0.5f;
        // The view widens slowly and narrows three times as quickly; the clamp below keeps a long
        // frame from overshooting.
        float k = a < min_zoom_velocity ? 3f : 1f;
        _cam.OrthographicSize += (wanted - _cam.OrthographicSize) * Math.Clamp(k * dt, 0, 1);
    }

    static Vector2 InsideUnitCircle(Rng rng)
    {
        // The square root spreads the points evenly over the disc; a plain random radius would
        // crowd them at the centre.
        float a = rng.Range(0f, MathF.PI * 2), r = MathF.Sqrt(rng.Value());
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}
