using System.Runtime.InteropServices;

namespace FlagRush.Platform.Desktop.Rendering;

/// <summary>
/// A few GL calls Raylib does not pass on, straight from the system's GL library, for the window's
/// current context: what the renderer is, and a flush that sets a software GL drawing early.
/// </summary>
public static partial class GlInfo
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlSamples = 0x80A9;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    private static nint _flush = -1;

    /// <summary>The GL_RENDERER string of the current context, or "" when it cannot be read.</summary>
    public static unsafe string Renderer()
    {
        if (Export("glGetString") is not { } export) return "";
        byte* text = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
        return text is null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    /// <summary>Samples per pixel of the window's framebuffer (0 without multisampling, -1 when unknown).</summary>
    public static unsafe int Samples()
    {
        if (Export("glGetIntegerv") is not { } export) return -1;
        int samples = -1;
        ((delegate* unmanaged<uint, int*, void>)export)(GlSamples, &samples);
        return samples;
    }

    /// <summary>
    /// glFlush: a software GL starts drawing what it was handed on its worker threads while this thread
    /// goes on handing it more. Does nothing where the library cannot be found.
    /// </summary>
    public static unsafe void Flush()
    {
        if (_flush == -1) _flush = Export("glFlush") ?? 0;
        if (_flush != 0) ((delegate* unmanaged<void>)_flush)();
    }

    /// <summary>
    /// Ask Mesa to run its side of the GL calls on a thread of its own (its "glthread"), so shading vertices
    /// and setting up triangles overlap with the game's own work instead of following it. Read when a context
    /// is made, so call this before the window opens; a value the user set is kept. Other drivers ignore it.
    /// </summary>
    public static void RequestDriverThread()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        // .NET keeps its own copy of the environment on Unix; the driver reads the C library's
        setenv("mesa_glthread", "true", 0);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    /// <summary>Mesa's software rasterisers (and Windows' GDI fallback): every pixel and vertex costs CPU time.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);

    private static nint? Export(string function)
    {
        foreach (string name in Libraries)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, function, out var export))
                return export;
        return null;
    }
}
