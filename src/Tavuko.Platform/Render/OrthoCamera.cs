using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Platform.Render;

/// <summary>
/// An orthographic camera: the view is <see cref="OrthographicSize"/> × 2 world units tall and as
/// wide as the window's aspect allows, centred on the object's position. Screen points are pixels
/// with the origin at the top left, y down.
/// </summary>
public sealed class OrthoCamera : Component
{

    public float OrthographicSize = 5f;
    public Color Background = new(0.44f, 0.7f, 0.88f);

    /// <summary>The camera named "Main Camera" or tagged "MainCamera" that was enabled last; else any enabled one.</summary>
    public static OrthoCamera? Main => Engine.Current?.GetService<MainCameraSlot>()?.Camera is { IsActiveAndEnabled: true } c ? c : null;

    /// <summary>The window size in pixels; the backend sets it every frame (headless runs keep 1280×720).</summary>
    public static Vector2 ScreenSize { get; set; } = new(1280, 720);

    public float Aspect => ScreenSize.Y > 0 ? ScreenSize.X / ScreenSize.Y : 16f / 9f;

    public Vector2 ViewSize => new(OrthographicSize * 2 * Aspect, OrthographicSize * 2);

    /// <summary>Pixels per world unit at the current size.</summary>
    public float PixelsPerUnit => ScreenSize.Y / (OrthographicSize * 2);

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var c = Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vector2(c.X + (screen.X - ScreenSize.X / 2) / ppu, c.Y - (screen.Y - ScreenSize.Y / 2) / ppu);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var c = Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vector2(ScreenSize.X / 2 + (world.X - c.X) * ppu, ScreenSize.Y / 2 - (world.Y - c.Y) * ppu);
    }

    /// <summary>A viewport point (0..1, origin bottom left) in the world.</summary>
    public Vector2 ViewportToWorld(Vector2 viewport)
        => ScreenToWorld(new Vector2(viewport.X * ScreenSize.X, (1 - viewport.Y) * ScreenSize.Y));

    /// <summary>A world point as a viewport point (0..1, origin bottom left).</summary>
    public Vector2 WorldToViewport(Vector2 world)
    {
        var sc = WorldToScreen(world);
        return new Vector2(sc.X / ScreenSize.X, 1 - sc.Y / ScreenSize.Y);
    }

    /// <summary>The world points at the view's bottom-left and top-right corners.</summary>
    public (Vector2 BottomLeft, Vector2 TopRight) ViewCorners
    {
        get { var r = ViewRect; return (new Vector2(r.X, r.Y), new Vector2(r.Right, r.Bottom)); }
    }

    /// <summary>The visible world rectangle (X, Y bottom left).</summary>
    public RectF ViewRect
    {
        get
        {
            var c = Transform.Position; var s = ViewSize;
            return new RectF(c.X - s.X / 2, c.Y - s.Y / 2, s.X, s.Y);
        }
    }

    protected internal override void OnEnable()
    {
        var slot = Engine.GetService<MainCameraSlot>();
        if (slot == null) Engine.SetService(slot = new MainCameraSlot());
        var main = slot.Camera;
        if (main == null || !main.IsActiveAndEnabled || Owner.Name == "Main Camera" || Owner.Tag == "MainCamera") slot.Camera = this;
    }

    protected internal override void OnDisable()
    {
        var slot = Engine.GetService<MainCameraSlot>();
        if (slot != null && slot.Camera == this) slot.Camera = null;
    }
}

/// <summary>The engine's main camera (one per engine, so a test's old engine cannot lend its camera).</summary>
public sealed class MainCameraSlot
{
    public OrthoCamera? Camera { get; set; }
}
