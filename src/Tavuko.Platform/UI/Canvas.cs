using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Platform.UI;

public enum CanvasMode
{
    /// <summary>Drawn over everything in screen pixels; sized from the reference resolution.</summary>
    ScreenOverlay,
    /// <summary>Sized like an overlay, but placed in the world so that it fills the main camera's view.</summary>
    CameraSpace,
    /// <summary>An ordinary world object: its rectangle and scale are the scene's.</summary>
    WorldSpace,
}

public enum CanvasScaleMode
{
    /// <summary>Blend the width and height ratios by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The smaller ratio: the whole reference rectangle always fits the window.</summary>
    Expand,
}

/// <summary>
/// The root of a user-interface tree. Screen and camera canvases scale with the window from a
/// reference resolution: the scale is a blend (in log space) of width and height ratios, chosen
/// by <see cref="MatchWidthOrHeight"/> (0 width, 1 height).
/// </summary>
public sealed class Canvas : Component
{
    public CanvasMode Mode = CanvasMode.ScreenOverlay;
    public Vector2 ReferenceResolution = new(1280, 720);
    public float MatchWidthOrHeight = 1f;
    public CanvasScaleMode ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
    /// <summary>Higher draws later (on top).</summary>
    public int SortOrder;

    /// <summary>Screen pixels per canvas unit for screen and camera canvases.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    UiRect? _rect;

    /// <summary>The root rectangle (added when missing).</summary>
    public UiRect Rect => _rect is { IsRemoved: false } r ? r : (_rect = Owner.GetComponent<UiRect>() ?? Owner.AddComponent<UiRect>());

    internal int CanvasSequence;

    protected internal override void OnCreate()
    {
        _ = Rect;
        Engine.GetSystem<UiSystem>().Register(this);
        if (Mode != CanvasMode.WorldSpace) Fit(OrthoCamera.ScreenSize, OrthoCamera.Main);
    }

    protected internal override void OnCloned(CloneMap map) => _rect = null;

    protected internal override void OnRemove() => Engine.FindSystem<UiSystem>()?.Unregister(this);

    public static float ComputeScale(Vector2 screen, Vector2 reference, float match, CanvasScaleMode mode = CanvasScaleMode.MatchWidthOrHeight)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        if (mode == CanvasScaleMode.Expand) return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        float lw = MathF.Log2(screen.X / reference.X), lh = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2, lw + (lh - lw) * Math.Clamp(match, 0, 1));
    }

    /// <summary>Sizes the root rectangle for the screen and, for a camera canvas, follows the camera.</summary>
    public void Fit(Vector2 screen, OrthoCamera? camera)
    {
        if (Mode == CanvasMode.WorldSpace) return;
        ScaleFactor = ComputeScale(screen, ReferenceResolution, MatchWidthOrHeight, ScaleMode);
        Rect.AnchorMin = Rect.AnchorMax = Rect.Pivot = new Vector2(0.5f);
        Rect.SizeDelta = screen / ScaleFactor;   // a plain field: no transform is touched
        if (Mode == CanvasMode.CameraSpace && camera != null && screen.Y > 0)
        {
            float worldPerUnit = camera.OrthographicSize * 2 * ScaleFactor / screen.Y;
            // set only what changed: every write marks the whole canvas's transforms dirty
            var pos = camera.Transform.Position;
            if (Transform.Position != pos) Transform.Position = pos;
            if (Transform.LocalRotation != 0) Transform.LocalRotation = 0;
            if (Transform.LocalScale != new Vector2(worldPerUnit)) Transform.LocalScale = new Vector2(worldPerUnit);
        }
    }

    /// <summary>The matrix from an element's local space to screen pixels.</summary>
    public bool TryGetElementToScreen(Transform element, out Matrix3x2 m)
    {
        var screen = OrthoCamera.ScreenSize;
        if (Mode == CanvasMode.ScreenOverlay)
        {
            if (!Matrix3x2.Invert(Transform.WorldMatrix, out var inv)) { m = default; return false; }
            m = element.WorldMatrix * inv * new Matrix3x2(ScaleFactor, 0, 0, -ScaleFactor, screen.X / 2, screen.Y / 2);
            return true;
        }
        var cam = OrthoCamera.Main;
        if (cam == null) { m = default; return false; }
        m = element.WorldMatrix * WorldToScreen(cam, screen);
        return true;
    }

    /// <summary>World units to screen pixels through a camera.</summary>
    public static Matrix3x2 WorldToScreen(OrthoCamera cam, Vector2 screen)
    {
        float ppu = screen.Y / (cam.OrthographicSize * 2);
        var c = cam.Transform.Position;
        return new Matrix3x2(ppu, 0, 0, -ppu, screen.X / 2 - c.X * ppu, screen.Y / 2 + c.Y * ppu);
    }
}

/// <summary>Fades and switches off a whole subtree: alpha multiplies, interactable and blocking are and-ed.</summary>
public sealed class CanvasGroup : Component, Tween.ITweenable
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksPointer = true;

    public bool SupportsTween(int channel) => channel == Tween.TweenChannel.Alpha;
    public Vector4 GetTweenValue(int channel) => new(Alpha, 0, 0, 0);
    public void SetTweenValue(int channel, Vector4 value) { if (channel == Tween.TweenChannel.Alpha) Alpha = value.X; }
}

/// <summary>Clips the subtree's drawing (and pointer hits) to this rectangle's screen bounds.</summary>
public sealed class UiMask : Component { }
