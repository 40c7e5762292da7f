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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    const int MmapThreshold = -3;   // M_MMAP_THRESHOLD

    /// <summary>
    /// Blocks of 128 KiB and more get pages of their own, given back as soon as they are freed. glibc
    /// otherwise raises that bound each time such a block is freed (to 32 MiB at most): after the art is
    /// drawn, surfaces of several MiB then come from its heaps, and what they leave there stays
    /// (measured: a first start peaked 8 MiB higher). Call it before anything else allocates.
    /// </summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallOpt(MmapThreshold, 128 * 1024); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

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
