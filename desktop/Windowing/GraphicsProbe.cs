using System.Runtime.InteropServices;

namespace Hookline.Desktop.Windowing;

/// <summary>
/// Whether OpenGL will be drawn on the processor (Mesa's llvmpipe and kin) rather than by a graphics card.
/// Multisampling has to be asked for before the window opens, so <see cref="ExpectsSoftwareRendering"/> guesses
/// from what the system offers; <see cref="RendererName"/> tells afterwards what the driver really is.
/// </summary>
public static class GraphicsProbe
{
    const uint GlRenderer = 0x1F01;

    /// <summary>Before the window: Mesa told to draw in software, or (on Linux) no graphics device to draw with.</summary>
    public static bool ExpectsSoftwareRendering()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0")
            return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr")
            return true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return false;
        return !HasRenderNode("/dev/dri");
    }

    /// <summary>
    /// Whether the folder holds a render node (renderD128, ...). Read name by name: a wildcard search would compile the
    /// runtime's pattern matcher on the window's thread just before the window opens.
    /// </summary>
    static bool HasRenderNode(string folder)
    {
        if (!Directory.Exists(folder))
            return false;
        foreach (string entry in Directory.GetFileSystemEntries(folder))
        {
            if (Path.GetFileName(entry).StartsWith("renderD", StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>After the window opens: the driver's renderer string ("llvmpipe (LLVM 15.0.7, 256 bits)"), or null when it cannot be asked.</summary>
    public static unsafe string? RendererName()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out IntPtr gl))
            return null;
        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glGetString", out IntPtr export))
                return null;
            var getString = (delegate* unmanaged<uint, byte*>)export;
            byte* name = getString(GlRenderer);
            return name == null ? null : Marshal.PtrToStringUTF8((IntPtr)name);
        }
        finally
        {
            NativeLibrary.Free(gl);
        }
    }

    /// <summary>Whether a renderer string names one of Mesa's software rasterisers.</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase));
}
