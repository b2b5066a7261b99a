namespace Hookline.Platform.Services;

/// <summary>
/// Flushes a directory's entries to disk. A rename is a change to the directory, not to the file: until the
/// directory itself is flushed, a power loss can bring back the old name. .NET cannot open a directory as a
/// stream, so on Linux this calls open(2) and fsync(2) directly (<see cref="LinuxFile"/>); elsewhere it does nothing.
/// </summary>
internal static class DirectoryFlush
{
    // Flags from <fcntl.h>; both values are the same on every Linux architecture .NET runs on.
    const int OpenReadOnly = 0;
    const int OpenCloseOnExec = 0x80000;

    /// <summary>Best effort: a file system that cannot flush a directory (some network and FUSE mounts) is left as it is.</summary>
    public static void Flush(string directory)
    {
        if (OperatingSystem.IsLinux()) Flush(LinuxFile.PathBytes(directory));
    }

    /// <summary>As <see cref="Flush(string)"/>, the path given as UTF-8 with a closing zero (<see cref="LinuxFile.PathBytes"/>), made once by a caller that flushes often.</summary>
    public static void Flush(byte[] directory)
    {
        if (!OperatingSystem.IsLinux()) return;
        int descriptor = LinuxFile.Open(ref directory[0], OpenReadOnly | OpenCloseOnExec, 0);
        if (descriptor < 0) return;
        try
        {
            _ = LinuxFile.Fsync(descriptor);
        }
        finally
        {
            _ = LinuxFile.Close(descriptor);
        }
    }
}
