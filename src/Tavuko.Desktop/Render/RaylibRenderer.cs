/*
 * Turns the engine's visible renderers into raylib draw calls. Init loads the shaders and finds
 * out whether a stencil exists; each Draw then syncs the atlas textures, builds the sorted list
 * and walks it in DrawWorld. For each item DrawWorld picks a state, hands it to QuadSink.SetState
 * and lets the renderer emit its quads back into the sink, which converts world units to pixels.
 * The sink remembers the current GL state between items, so its calls must come in the order
 * Begin, SetState, Add, End.
 */
using System.Numerics;
using Raylib_cs;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using PBlend = Tavuko.Platform.Render.BlendMode;
using RColor = Raylib_cs.Color;

namespace Tavuko.Desktop.Render;

/// <summary>
/// Draws the world: every visible renderer, sorted by the draw list, as textured quads from the
/// atlas pages, batched so that a run of quads on one page in one state is one draw call. Masks use
/// the stencil buffer; the colour shift is an additive silhouette pass over the sprite. The
/// interface is drawn last, over the world.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    /// <summary>
    /// Takes only the alpha from the texture and the rgb from the vertex colour, which fills the
    /// sprite's shape with one flat colour.
    /// </summary>
    const string SilhouetteFs = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { vec4 t = texture(texture0, fragTexCoord); finalColor = vec4(fragColor.rgb, t.a * fragColor.a); }
        """;

    /// <summary>
    /// The discard shapes the mask: a discarded fragment never reaches the stencil write. A texel
    /// of alpha 0.5 under a vertex alpha of 0.3 gives 0.15, below 0.2, and is cut out.
    /// </summary>
    const string MaskCutFs = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { vec4 t = texture(texture0, fragTexCoord) * fragColor; if (t.a < 0.2) discard; finalColor = t; }
        """;

    readonly DrawList _list = new();
    readonly QuadSink _sink = new();
    Shader _silhouette, _maskCut;
    /// <summary>
    /// True between Init and Dispose; while false, Draw leaves out the world and Dispose does
    /// nothing.
    /// </summary>
    bool _ready;

    /// <summary>Draw calls of the last frame's world (state runs plus batch overflows).</summary>
    public int LastDrawCalls => _sink.DrawCalls;
    public int LastQuads => _sink.Quads;
    public int LastItems => _list.Count;
    /// <summary>Milliseconds the last frame spent collecting and sorting the draw list.</summary>
    public double LastSortMs { get; private set; }
    /// <summary>Milliseconds the last frame spent writing quads into the batch (before the GPU flush).</summary>
    public double LastEmitMs { get; private set; }
    /// <summary>False when the window has no stencil buffer: masked renderers then draw unmasked.</summary>
    public bool MasksAvailable { get; private set; }

    /// <summary>
    /// Needs an open window, because the shaders and GL pointers belong to its context. Gl.Load
    /// must come before the stencil query, which would otherwise read 0 and switch masks off.
    /// </summary>
    public void Init(Engine engine)
    {
        OrthoCamera.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()); // right from the first frame's game logic
        Gl.Load();
        _silhouette = Raylib.LoadShaderFromMemory(null, SilhouetteFs);
        _maskCut = Raylib.LoadShaderFromMemory(null, MaskCutFs);
        MasksAvailable = Gl.Available && Gl.QueryStencilBits() > 0;
        if (!MasksAvailable) Log.Warn("the window has no stencil buffer; sprite masks are drawn unmasked");
        _sink.Silhouette = _silhouette;
        _sink.MaskCut = _maskCut;
        _ready = true;
        if (engine.GetService<SpriteLibrary>() is { } lib) AtlasTextures.Sync(lib);
    }

    /// <summary>
    /// The background and the interface are drawn even before Init or without a SpriteLibrary; only
    /// the world is left out then.
    /// </summary>
    public void Draw(Engine engine, int width, int height)
    {
        OrthoCamera.ScreenSize = new Vector2(width, height);
        var cam = OrthoCamera.Main;
        var bg = cam?.Background ?? new Platform.Core.Color(0.44f, 0.7f, 0.88f);
        Raylib.ClearBackground(new RColor((byte)(bg.R * 255), (byte)(bg.G * 255), (byte)(bg.B * 255), (byte)255));
        var lib = engine.GetService<SpriteLibrary>();
        if (_ready && lib != null)
        {
            AtlasTextures.Sync(lib);
            DrawWorld(engine, lib, cam, width, height);
        }
        UI.RaylibUiDrawer.Draw(engine, width, height);
    }

    void DrawWorld(Engine engine, SpriteLibrary lib, OrthoCamera? cam, int width, int height)
    {
        Vector2 centre = cam?.Transform.Position ?? Vector2.Zero;
        float size = cam?.OrthographicSize ?? 5f;
        // Pixels per world unit. The orthographic size is half the view's height, so the fallback
        // of 5 at 720 pixels gives 720 / 10 = 72, and a 1280 pixel width then shows about 17.8
        // units.
        float ppu = height / (size * 2);
        var view = cam?.ViewRect ?? new RectF(-size * width / height, -size, 2 * size * width / height, 2 * size);
        // a little margin so that sprites sliding in are already there
        view = new RectF(view.X - 0.5f, view.Y - 0.5f, view.Width + 1, view.Height + 1);

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _list.Build(RenderWorld.Of(engine), view);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        LastSortMs = (t1 - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        var s = _sink;
        s.Begin(centre, ppu, width, height, MasksAvailable);
        // With culling on, whether a quad shows would depend on its winding, which the y flip in
        // QuadSink.V reverses.
        Rlgl.DisableBackfaceCulling();

        // the scene's masks first; a sorting group's masks just before the group's first renderer
        // (a group's renderers are drawn one after another, so nothing else disturbs them)
        bool stencilUsed = false;
        var masks = _list.MaskItems;
        if (MasksAvailable) WriteMasks(s, lib, masks, 1, ref stencilUsed);
        // Remembers whose masks were written last, so that a group's masks go in once and not for
        // each of its renderers. Scene masks use reference 1 and groups use higher values: for
        // masked items with 1, 2, 2, 3, WriteMasks runs again before the second item and before
        // the fourth.
        int scopeWritten = 1;
        var items = _list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            var r = it.Renderer;
            if (!AtlasTextures.TryGet(r.Page, out var tex)) continue;
            var mat = r.Material;
            StencilKind st; ShaderKind sh = ShaderKind.Default; int reference = it.Stencil;
            if (mat.Mask == MaskRole.WriteHidden && !MasksAvailable) continue; // an invisible mask: nothing to show without a stencil
            if (mat.Mask is MaskRole.WriteVisible or MaskRole.WriteHidden)
            {
                // The stencil is cleared once a frame at most, just before its first use. A frame
                // without masks avoids the flush this costs, and a second clear would wipe masks
                // already written.
                if (!stencilUsed) { s.ClearStencil(); stencilUsed = true; }
                st = mat.Mask == MaskRole.WriteVisible ? StencilKind.WriteVisible : StencilKind.WriteHidden;
                sh = ShaderKind.MaskCut;
            }
            else if (it.Stencil > 0)
            {
                if (it.Stencil != scopeWritten && it.Stencil > 1 && MasksAvailable) { WriteMasks(s, lib, masks, it.Stencil, ref stencilUsed); scopeWritten = it.Stencil; }
                if (!stencilUsed) { s.ClearStencil(); stencilUsed = true; }
                st = r.EffectiveMaskInteraction == MaskInteraction.VisibleOutsideMask ? StencilKind.Outside : StencilKind.Inside;
            }
            else st = StencilKind.None;

            // Must come before Emit, because the sink drops quads while no batch is open.
            s.SetState(tex.Id, mat.Blend, sh, st, reference);
            r.Emit(s, lib);

            var shift = r.ColorShiftRgb;
            // A hidden mask writes no colour, so it gets no shift pass. A visible mask has already
            // stamped the stencil in its first pass and needs no stencil state for the second,
            // while Inside and Outside keep theirs so that the shift is clipped exactly like the
            // sprite.
            if (shift != Vector3.Zero && st != StencilKind.WriteHidden)
            {
                s.SetState(tex.Id, PBlend.Additive, ShaderKind.Silhouette, st == StencilKind.WriteVisible ? StencilKind.None : st, reference);
                s.Override = new Color32(B(shift.X), B(shift.Y), B(shift.Z), B(r.Alpha));
                // While this is set, Add replaces the corner colours of each quad with Override.
                // It has to be reset after Emit, or the next renderers would be drawn in the shift
                // colour.
                s.UseOverride = true;
                r.Emit(s, lib);
                s.UseOverride = false;
            }
        }
        // The emit time includes flushes forced by state changes along the way; the final flush in
        // End falls outside it.
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        LastEmitMs = (t2 - t1) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        s.End();
    }

    /// <summary>
    /// Stamps the given reference into the stencil wherever a mask sprite of that scope passes the
    /// alpha cut, with colour writes off. Masks without a sprite or a loaded page are skipped, and
    /// if none remains the stencil is not cleared either, which the caller learns through
    /// stencilUsed.
    /// </summary>
    static void WriteMasks(QuadSink s, SpriteLibrary lib, ReadOnlySpan<DrawList.MaskItem> masks, int stencil, ref bool stencilUsed)
    {
        for (int i = 0; i < masks.Length; i++)
        {
            if (masks[i].Stencil != stencil) continue;
            var m = masks[i].Mask;
            if (m.Sprite == null || !AtlasTextures.TryGet(m.Sprite.Page, out var tex)) continue;
            if (!stencilUsed) { s.ClearStencil(); stencilUsed = true; }
            s.SetState(tex.Id, PBlend.Alpha, ShaderKind.MaskCut, StencilKind.WriteHidden, stencil);
            m.Emit(s, lib);
        }
    }

    /// <summary>
    /// Rounds a 0 to 1 channel to the nearest byte and clamps the rest: 0.5 gives 128, and -0.2
    /// gives 0, so a negative shift adds nothing.
    /// </summary>
    static byte B(float v) => (byte)Math.Clamp((int)(v * 255 + 0.5f), 0, 255);

    public void Dispose()
    {
        // Has to run while the window still exists, since unloading shaders calls into its GL
        // context.
        if (!_ready) return;
        AtlasTextures.UnloadAll();
        Raylib.UnloadShader(_silhouette);
        Raylib.UnloadShader(_maskCut);
        _ready = false;
    }
}

internal enum ShaderKind { Default, Silhouette, MaskCut }
/// <summary>
/// Both Write kinds stamp the reference value, and WriteHidden also turns colour writes off. Inside
/// draws where the stored value equals the reference, Outside where it differs.
/// </summary>
internal enum StencilKind { None, WriteVisible, WriteHidden, Inside, Outside }

/// <summary>Turns world quads into raylib's batched vertices, changing GL state only when it must.</summary>
internal sealed class QuadSink : IQuadSink
{
    public Shader Silhouette, MaskCut;
    public Color32 Override;
    public bool UseOverride;
    public int DrawCalls, Quads;

    Vector2 _centre;
    float _ppu, _hw, _hh;
    /// <summary>
    /// _open holds between Rlgl.Begin and Rlgl.End. _pendingCall marks a state that has received no
    /// quad yet, so a renderer that emits nothing is not counted as a draw call.
    /// </summary>
    bool _masks, _open, _pendingCall;
    uint _tex;
    PBlend _blend;
    ShaderKind _shader;
    StencilKind _stencil;
    int _ref;

    public void Begin(Vector2 centre, float ppu, int width, int height, bool masks)
    {
        _centre = centre; _ppu = ppu; _hw = width * 0.5f; _hh = height * 0.5f; _masks = masks;
        DrawCalls = 0; Quads = 0;
        // The impossible texture id keeps the first SetState from returning early, so it opens a
        // batch. The other values match what End restores: alpha blending, default shader, no
        // stencil.
        _tex = uint.MaxValue; _blend = PBlend.Alpha; _shader = ShaderKind.Default; _stencil = StencilKind.None; _ref = 0;
        _open = false; _pendingCall = false;
    }

    public void ClearStencil()
    {
        if (!_masks) return;
        // Quads still queued belong to the old stencil contents, so they are drawn before the
        // clear. No batch is open afterwards; the callers go on to a stencil state, which differs
        // from the None before it, so SetState opens a new one.
        Close();
        Rlgl.DrawRenderBatchActive();
        Gl.ClearStencil();
    }

    public void SetState(uint tex, PBlend blend, ShaderKind shader, StencilKind stencil, int reference)
    {
        // Done before the comparison, so that without a stencil items differing only in their mask
        // state still share a batch.
        if (!_masks) { stencil = StencilKind.None; if (shader == ShaderKind.MaskCut) shader = ShaderKind.Default; }
        // The reference means nothing without a stencil test, so a change of it alone does not
        // break a run of unmasked quads.
        bool sameGl = blend == _blend && shader == _shader && stencil == _stencil && (stencil == StencilKind.None || reference == _ref);
        if (sameGl && tex == _tex) return;
        Close();
        // raylib's batch records a texture with each of its draws, so a new texture only needs a
        // new Begin. Blend, shader and stencil apply at the moment of the flush, so queued quads
        // must go out before any of them changes.
        if (!sameGl)
        {
            Rlgl.DrawRenderBatchActive();
            if (blend != _blend)
            {
                // EndBlendMode goes back to alpha blending, which is why Alpha has no Begin of its
                // own.
                if (_blend != PBlend.Alpha) Raylib.EndBlendMode();
                if (blend == PBlend.Additive) Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
                else if (blend == PBlend.Multiply) Raylib.BeginBlendMode(Raylib_cs.BlendMode.Multiplied);
                _blend = blend;
            }
            if (shader != _shader)
            {
                if (_shader != ShaderKind.Default) Raylib.EndShaderMode();
                if (shader == ShaderKind.Silhouette) Raylib.BeginShaderMode(Silhouette);
                else if (shader == ShaderKind.MaskCut) Raylib.BeginShaderMode(MaskCut);
                _shader = shader;
            }
            ApplyStencil(stencil, reference);
        }
        _tex = tex;
        Rlgl.SetTexture(tex);
        Rlgl.Begin((int)DrawMode.Quads);
        _open = true;
        _pendingCall = true;
    }

    void ApplyStencil(StencilKind st, int reference)
    {
        if (st == _stencil && reference == _ref) return;
        // Read before _stencil is overwritten: colour writes must be turned back on when
        // WriteHidden is left, or everything after it would stay invisible.
        bool wasHidden = _stencil == StencilKind.WriteHidden;
        _stencil = st; _ref = reference;
        if (st == StencilKind.None) { Gl.Disable(Gl.StencilTest); if (wasHidden) Rlgl.ColorMask(true, true, true, true); return; }
        Gl.Enable(Gl.StencilTest);
        switch (st)
        {
            case StencilKind.WriteVisible:
            case StencilKind.WriteHidden:
                // The test passes everywhere and Replace stores the reference, so the mask's shape
                // comes from the fragments the shader does not discard.
                Gl.StencilMask(0xFF);
                Gl.StencilFunc(Gl.Always, reference, 0xFF);
                Gl.StencilOp(Gl.Keep, Gl.Keep, Gl.Replace);
                break;
            case StencilKind.Inside:
                // Write mask 0 makes the stencil read-only here, so masked sprites cannot alter
                // the masks they are tested against.
                Gl.StencilMask(0);
                Gl.StencilFunc(Gl.Equal, reference, 0xFF);
                Gl.StencilOp(Gl.Keep, Gl.Keep, Gl.Keep);
                break;
            case StencilKind.Outside:
                Gl.StencilMask(0);
                Gl.StencilFunc(Gl.NotEqual, reference, 0xFF);
                Gl.StencilOp(Gl.Keep, Gl.Keep, Gl.Keep);
                break;
        }
        bool hidden = st == StencilKind.WriteHidden;
        if (hidden != wasHidden) Rlgl.ColorMask(!hidden, !hidden, !hidden, !hidden);
    }

    void Close()
    {
        if (_open) { Rlgl.End(); _open = false; }
    }

    /// <summary>
    /// Flushes while the last state is still in force, then restores blending, shader, stencil test
    /// and colour writes, so that the interface drawn next is neither masked nor hidden.
    /// </summary>
    public void End()
    {
        Close();
        Rlgl.DrawRenderBatchActive();
        if (_blend != PBlend.Alpha) { Raylib.EndBlendMode(); _blend = PBlend.Alpha; }
        if (_shader != ShaderKind.Default) { Raylib.EndShaderMode(); _shader = ShaderKind.Default; }
        ApplyStencil(StencilKind.None, 0);
        Rlgl.SetTexture(0);
    }

    public void Add(in Quad q)
    {
        if (!_open) return;
        if (_pendingCall) { DrawCalls++; _pendingCall = false; }
        // Returns true when four more vertices did not fit and the batch was flushed, so the rest
        // of the run costs another draw call: a run that overflows once counts as 2.
        if (Rlgl.CheckRenderBatchLimit(4)) DrawCalls++;
        Quads++;
        if (UseOverride)
        {
            var c = Override;
            V(q.P0, q.T0, c); V(q.P1, q.T1, c); V(q.P2, q.T2, c); V(q.P3, q.T3, c);
        }
        else
        {
            V(q.P0, q.T0, q.C0); V(q.P1, q.T1, q.C1); V(q.P2, q.T2, q.C2); V(q.P3, q.T3, q.C3);
        }
    }

    void V(Vector2 p, Vector2 t, Color32 c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(t.X, t.Y);
        // World y points up and screen y down, hence the minus. With the centre at (0, 0), 72
        // pixels per unit and a 1280 x 720 window, world (1, 2) lands at (640 + 72, 360 - 144) =
        // (712, 216).
        Rlgl.Vertex2f(_hw + (p.X - _centre.X) * _ppu, _hh - (p.Y - _centre.Y) * _ppu);
    }
}
