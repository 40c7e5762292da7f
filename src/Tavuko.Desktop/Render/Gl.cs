/*
 * Resolves a handful of OpenGL entry points by hand and exposes them as static methods. Load fills
 * the static pointer fields once from raylib's native library; RaylibRenderer then asks for the
 * stencil depth, and QuadSink drives the wrappers to write and test the stencil. The pointers are
 * shared by the whole process, so Load has to run once the window's GL context exists and before a
 * wrapper is expected to have an effect.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Tavuko.Desktop.Render;

/// <summary>
/// The few GL calls raylib does not wrap (the stencil buffer), called through the function
/// pointers raylib's own GL loader filled in, so they act on raylib's context. Use only after the
/// window exists; every call is a no-op when a pointer is missing.
/// </summary>
internal static unsafe class Gl
{
    public const uint StencilTest = 0x0B90, StencilBufferBit = 0x0400;
    public const uint Never = 0x0200, Less = 0x0201, Equal = 0x0202, NotEqual = 0x0205, Always = 0x0207;
    public const uint Keep = 0x1E00, Replace = 0x1E01;
    const uint StencilBits = 0x0D57;

    static delegate* unmanaged<uint, void> _enable, _disable, _clear;
    static delegate* unmanaged<int, void> _clearStencil;
    static delegate* unmanaged<uint, int, uint, void> _stencilFunc;
    static delegate* unmanaged<uint, uint, uint, void> _stencilOp;
    static delegate* unmanaged<uint, void> _stencilMask;
    static delegate* unmanaged<uint, int*, void> _getIntegerv;
    static bool _loaded;

    public static bool Available { get; private set; }

    public static void Load()
    {
        if (_loaded) return;
        // Set before the attempt, so a failed or too early load is not retried: later calls return
        // at once and Available keeps the first result.
        _loaded = true;
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            // The exports are variables that hold a function's address, not the functions
            // themselves, hence the extra dereference. A missing export gives 0, which becomes a
            // null pointer.
            nint P(string name) => NativeLibrary.TryGetExport(lib, name, out var addr) ? *(nint*)addr : 0;
            _enable = (delegate* unmanaged<uint, void>)P("glad_glEnable");
            _disable = (delegate* unmanaged<uint, void>)P("glad_glDisable");
            _clear = (delegate* unmanaged<uint, void>)P("glad_glClear");
            _clearStencil = (delegate* unmanaged<int, void>)P("glad_glClearStencil");
            _stencilFunc = (delegate* unmanaged<uint, int, uint, void>)P("glad_glStencilFunc");
            _stencilOp = (delegate* unmanaged<uint, uint, uint, void>)P("glad_glStencilOp");
            _stencilMask = (delegate* unmanaged<uint, void>)P("glad_glStencilMask");
            _getIntegerv = (delegate* unmanaged<uint, int*, void>)P("glad_glGetIntegerv");
            // _getIntegerv is not required here: without it QueryStencilBits returns 0, and the
            // renderer then turns masks off.
            Available = _enable != null && _disable != null && _clear != null && _clearStencil != null
                && _stencilFunc != null && _stencilOp != null && _stencilMask != null;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            Available = false;
        }
    }

    /// <summary>Bits of stencil the window has (0 when unknown or none).</summary>
    public static int QueryStencilBits()
    {
        if (_getIntegerv == null) return 0;
        // Starts at 0 because GL leaves the variable untouched when it rejects a query, and that
        // must read as no stencil.
        int bits = 0;
        _getIntegerv(StencilBits, &bits);
        return bits;
    }

    public static void Enable(uint cap) { if (_enable != null) _enable(cap); }
    public static void Disable(uint cap) { if (_disable != null) _disable(cap); }
    /// <summary>
    /// glClear obeys the stencil write mask, which the Inside and Outside states leave at 0, so the
    /// mask is opened first; otherwise the clear would change nothing.
    /// </summary>
    public static void ClearStencil() { if (_clearStencil != null && _clear != null) { _stencilMask(0xFF); _clearStencil(0); _clear(StencilBufferBit); } }
    public static void StencilFunc(uint func, int reference, uint mask) { if (_stencilFunc != null) _stencilFunc(func, reference, mask); }
    public static void StencilOp(uint fail, uint zfail, uint zpass) { if (_stencilOp != null) _stencilOp(fail, zfail, zpass); }
    public static void StencilMask(uint mask) { if (_stencilMask != null) _stencilMask(mask); }
}
