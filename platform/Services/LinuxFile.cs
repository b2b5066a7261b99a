using System.Runtime.InteropServices;

namespace Hookline.Platform.Services;

/// <summary>
/// Writes a whole file and flushes it to disk through open(2), write(2) and fsync(2) on Linux, with the path as
/// UTF-8 bytes made once: a store saved on every coin then makes nothing on the heap for it (a .NET file handle is an
/// object each time).
/// </summary>
internal static class LinuxFile
{
    // Flags from <fcntl.h>; the same on every Linux architecture .NET runs on.
    const int OpenWriteOnly = 0x1;
    const int OpenCreate = 0x40;
    const int OpenTruncate = 0x200;
    const int OpenCloseOnExec = 0x80000;
    const int CreatedMode = 0x1B6; // 0666, less the umask, as .NET creates files
    const int Interrupted = 4;      // EINTR

    /// <summary>The path as the C calls take it: UTF-8 and a closing zero.</summary>
    public static byte[] PathBytes(string path) => System.Text.Encoding.UTF8.GetBytes(path + "\0");

    /// <summary>Replaces the file's content with <paramref name="bytes"/> and flushes it; 0, or the error number of the call that failed.</summary>
    public static int WriteAndFlush(byte[] path, ReadOnlySpan<byte> bytes)
    {
        int descriptor;
        do descriptor = Open(ref path[0], OpenWriteOnly | OpenCreate | OpenTruncate | OpenCloseOnExec, CreatedMode);
        while (descriptor < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        if (descriptor < 0) return Marshal.GetLastPInvokeError();
        int error = 0;
        for (int done = 0; done < bytes.Length && error == 0;)
        {
            nint wrote = Write(descriptor, ref MemoryMarshal.GetReference(bytes[done..]), bytes.Length - done);
            if (wrote >= 0) done += (int)wrote;
            else if (Marshal.GetLastPInvokeError() != Interrupted) error = Marshal.GetLastPInvokeError();
        }
        if (error == 0 && Fsync(descriptor) != 0) error = Marshal.GetLastPInvokeError();
        if (Close(descriptor) != 0 && error == 0) error = Marshal.GetLastPInvokeError();
        return error;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int Open(ref byte path, int flags, int mode);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    static extern nint Write(int descriptor, ref byte bytes, nint count);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int Fsync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int Close(int descriptor);
}
