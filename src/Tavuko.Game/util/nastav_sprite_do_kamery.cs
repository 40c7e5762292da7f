using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.util;

/// <summary>
/// Keeps a background sprite on the main camera: filling the view height (2 % to spare) or at its
/// lower-right corner, shaken while <see cref="trvanie_zemetrasenia"/> runs down.
/// </summary>
public sealed class nastav_sprite_do_kamery : Component
{
    public const float SilaZemetrasenia = 0.08f;
    public const float Rezerva = 1.02f;

    /// <summary>Seconds of shake left.</summary>
    public float trvanie_zemetrasenia;
    public bool nastav_na_celu_kameru = true;
    public bool nastav_do_rohu;
    /// <summary>This frame's shake offset.</summary>
    public Vector2 zemetras;

    SpriteRenderer? _sprite;

    protected override void OnCreate() => _sprite = GetComponent<SpriteRenderer>();

    protected override void OnFrame()
    {
        zemetras = Vector2.Zero;
        if (trvanie_zemetrasenia > 0) zemetras = BodVKruhu(Engine.Random) * SilaZemetrasenia;
        var cam = OrthoCamera.Main;
        if (cam != null)
        {
            if (nastav_na_celu_kameru) ResizeSpriteToScreen(cam);
            if (nastav_do_rohu) corner_position(cam);
        }
        if (trvanie_zemetrasenia > 0) trvanie_zemetrasenia -= Engine.Time.DeltaTime;
    }

    void ResizeSpriteToScreen(OrthoCamera cam)
    {
        Transform.Position = cam.Transform.Position + zemetras;
        var sprite = _sprite?.Sprite;
        float vyska = sprite?.Size.Y ?? 0;
        if (vyska <= 0) { Transform.LocalScale = Vector2.One; return; }
        float c = 2 * cam.OrthographicSize / vyska * Rezerva;
        Transform.LocalScale = new Vector2(c, c);
    }

    void corner_position(OrthoCamera cam) => Transform.Position = cam.ViewportToWorld(new Vector2(1, 0)) + zemetras;

    /// <summary>A uniformly distributed point inside the unit circle.</summary>
    static Vector2 BodVKruhu(Rng rng)
    {
        float a = rng.Value() * MathF.Tau;
        float r = MathF.Sqrt(rng.Value());
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}
