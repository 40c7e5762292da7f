using System.Runtime.InteropServices;

namespace Tavuko.Desktop.Shell;

/// <summary>
/// The C allocator's side of memory. Loading draws and mixes on many threads through native libraries
/// (Skia's surfaces, zlib); glibc keeps what they freed in per-thread arenas, so it still counts as the
/// process's own until it is handed back.
/// </summary>
static partial class NativeHeap
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Hands the C heap's free pages back to the system (glibc only; elsewhere it does nothing).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library (musl) has no such call and keeps less anyway
        }
    }
}
