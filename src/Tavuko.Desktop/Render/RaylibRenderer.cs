using System.Numerics;
using Raylib_cs;
using Tavuko.Platform.Core;

namespace Tavuko.Desktop.Render;

/// <summary>
/// Draws the engine's scene into the window. Until sprites exist this draws each object as a small
/// marker so that the shell can be checked; the sprite renderer replaces this body.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    public void Init(Engine engine) { }

    public void Draw(Engine engine, int width, int height)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(112, 178, 224, 255));
        float ppu = height / 10f;
        var centre = new Vector2(width / 2f, height / 2f);
        DrawTree(engine.ActiveScene.Roots, centre, ppu);
        UI.RaylibUiDrawer.Draw(engine, width, height);
    }

    static void DrawTree(IReadOnlyList<SceneObject> objs, Vector2 centre, float ppu)
    {
        for (int i = 0; i < objs.Count; i++)
        {
            var o = objs[i];
            if (!o.ActiveInHierarchy) continue;
            var p = o.Transform.Position;
            var s = new Vector2(centre.X + p.X * ppu, centre.Y - p.Y * ppu);
            Raylib.DrawPoly(s, 5, ppu * 0.3f, -o.Transform.Rotation, new Raylib_cs.Color(250, 196, 60, 255));
            DrawTree(o.Children, centre, ppu);
        }
    }

    public void Dispose() { }
}
