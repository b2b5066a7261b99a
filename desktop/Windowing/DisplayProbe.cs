using System.Runtime.InteropServices;

namespace Hookline.Desktop.Windowing;

/// <summary>
/// Checks that a window can be opened before asking Raylib to: when GLFW cannot reach a display,
/// Raylib's InitWindow carries on with a null window and the process dies in native code. On Linux
/// that means an X display we can open (Wayland sessions offer XWayland) with the GLX extension, and a
/// loadable OpenGL library.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a window can be opened; otherwise why not, in one sentence.</summary>
    public static string? FindProblem()
    {
        string? problem = FindProblem(out IDisposable? connection);
        connection?.Dispose();
        return problem;
    }

    /// <summary>
    /// As <see cref="FindProblem()"/>, and when the display is usable, hands back the probe's X connection still
    /// open: keep it until the window is open. An X server that resets when its last client leaves (Xvfb without
    /// -noreset, xvfb-run) refuses connections while it resets, and GLFW connecting in that moment fails.
    /// </summary>
    public static string? FindProblem(out IDisposable? connection)
    {
        connection = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null; // Windows and macOS always have a desktop for a GUI process
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set (start it from a desktop session, or under Xvfb)"
                : "no X display: DISPLAY is not set and this build of the window library needs X11 (enable XWayland)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
            return "cannot open a window: libX11.so.6 is not installed";
        var held = new OpenDisplay(x11);
        string? problem = ProbeX11(held, display);
        if (problem is null)
            connection = held;
        else
            held.Dispose();
        return problem;
    }

    /// <summary>
    /// An X connection and the library it came from, closed and freed together; with the OpenGL library the probe
    /// loaded, kept loaded until then so that the window library's own load of it is not a second one.
    /// </summary>
    sealed unsafe class OpenDisplay(IntPtr x11) : IDisposable
    {
        public IntPtr Library { get; } = x11;
        public IntPtr Connection { get; set; }
        public IntPtr OpenGl { get; set; }

        public void Dispose()
        {
            if (Connection != IntPtr.Zero)
                ((delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(Library, "XCloseDisplay"))(Connection);
            Connection = IntPtr.Zero;
            NativeLibrary.Free(Library);
            if (OpenGl != IntPtr.Zero)
                NativeLibrary.Free(OpenGl);
            OpenGl = IntPtr.Zero;
        }
    }

    static unsafe string? ProbeX11(OpenDisplay held, string display)
    {
        IntPtr x11 = held.Library;
        var openDisplay = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");

        byte[] name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        IntPtr connection;
        fixed (byte* namePointer = name)
            connection = openDisplay(namePointer);
        if (connection == IntPtr.Zero)
            return $"cannot open the X display '{display}'";
        held.Connection = connection;
        byte[] glx = "GLX\0"u8.ToArray();
        int opcode, firstEvent, firstError;
        int present;
        fixed (byte* glxPointer = glx)
            present = queryExtension(connection, glxPointer, &opcode, &firstEvent, &firstError);
        if (present == 0)
            return $"the X display '{display}' has no OpenGL (GLX) support";
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
            return "cannot open a window: OpenGL (libGL.so.1) is not installed";
        held.OpenGl = gl;
        return null;
    }
}
