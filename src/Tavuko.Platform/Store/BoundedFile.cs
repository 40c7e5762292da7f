using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tavuko.Platform.Store;

/// <summary>
/// Reads a file the player or the system may have replaced by something else: never waits on a
/// named pipe or a device, and never reads past a size cap.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The bytes of the file at <paramref name="path"/>, or null with the reason. A folder, a pipe, a
    /// device or a file over <paramref name="maxBytes"/> is refused without waiting on it.
    /// </summary>
    public static byte[]? Read(string path, int maxBytes, out string problem)
    {
        problem = "";
        try
        {
            if (Directory.Exists(path)) { problem = "it is a folder, not a file"; return null; }
            using var fs = OpenForReading(path);
            if (!fs.CanSeek) { problem = "it is not a regular file (a pipe or a device)"; return null; }
            long length = fs.Length;
            if (length > maxBytes) { problem = $"it is {length} bytes long, more than the {maxBytes} it may have"; return null; }
            // read one byte past the cap: a device that reports no length but streams forever is caught too
            var buffer = new byte[Math.Max(length, 0) + 1];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) { problem = $"it holds more than {maxBytes} bytes"; return null; }
                    Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1L));
                }
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n <= 0) break;
                total += n;
            }
            return buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"it cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Opens for reading without blocking: a plain open of a named pipe waits for a writer forever,
    /// so on Unix the file is opened non-blocking through the C library.
    /// </summary>
    static FileStream OpenForReading(string path)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
        {
            int nonBlock = OperatingSystem.IsLinux() ? 0x800 : 0x4;
            const int readOnly = 0;
            int closeOnExec = OperatingSystem.IsLinux() ? 0x80000 : OperatingSystem.IsMacOS() ? 0x1000000 : 0x100000;
            int fd = open(path, readOnly | nonBlock | closeOnExec);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == 2) throw new FileNotFoundException("no such file", path);
                if (errno == 13) throw new UnauthorizedAccessException($"permission denied: {path}");
                throw new IOException($"{Marshal.GetPInvokeErrorMessage(errno)}: {path}");
            }
            return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

}
