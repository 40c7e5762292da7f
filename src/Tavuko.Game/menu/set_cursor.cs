using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Game.menu;

/// <summary>
/// On the main camera of every scene: switches the mouse pointer between the platform's arrow and
/// the hand shown over controls. <see cref="ruka"/> also tells the T-rex's mouse control that a
/// click belongs to a button.
/// </summary>
public sealed class set_cursor : Component
{
    /// <summary>The hand image (a sprite name).</summary>
    public string? cursorTexture;
    public CursorMode cursorMode = CursorMode.Auto;
    public Vector2 hotSpot;
    /// <summary>The hand is shown.</summary>
    public bool ruka;

    /// <summary>The engine's cursor (one per engine, made on first use).</summary>
    public static CursorState Cursor(Engine e)
    {
        var c = e.GetService<CursorState>();
        if (c == null) { c = new CursorState(); e.SetService(c); }
        return c;
    }

    public void hand_cursor_on()
    {
        Cursor(Engine).Set(cursorTexture, hotSpot, cursorMode);
        ruka = true;
    }

    public void hand_cursor_off()
    {
        Cursor(Engine).Set(null, Vector2.Zero, cursorMode);
        ruka = false;
    }

    /// <summary>The main camera's cursor component, if the scene has one.</summary>
    public static set_cursor? OfMainCamera(Engine? e) => e?.Find("Main Camera")?.GetComponent<set_cursor>();
}
