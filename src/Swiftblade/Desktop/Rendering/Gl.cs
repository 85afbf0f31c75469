using System.Runtime.InteropServices;
using Raylib_cs;

namespace Swiftblade.Desktop.Rendering;

/// <summary>
/// The few GL calls raylib does not wrap, through the pointers raylib's own GL loader fills for the current context (read
/// at each call: closing a window can unload the GL library they point into), or from the system's GL library when raylib
/// does not export them. Needs a current context; each call is a no-op when the function could not be found.
/// </summary>
internal static unsafe class Gl
{
    private const int RendererName = 0x1F01;

    private static nint* flushSlot;
    private static nint* getStringSlot;
    private static nint flushFallback;
    private static nint getStringFallback;
    private static bool loaded;

    /// <summary>Hands what was submitted so far to the driver: a software rasteriser starts filling while we submit the rest.</summary>
    public static void Flush()
    {
        Load();
        var fn = (delegate* unmanaged<void>)Resolve(flushSlot, flushFallback);
        if (fn != null) fn();
    }

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's name), or "" when it cannot be read.</summary>
    public static string Renderer()
    {
        Load();
        var fn = (delegate* unmanaged<int, byte*>)Resolve(getStringSlot, getStringFallback);
        if (fn == null) return "";
        var p = fn(RendererName);
        return p == null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";
    }

    private static nint Resolve(nint* slot, nint fallback) => slot != null && *slot != 0 ? *slot : fallback;

    /// <summary>True for the CPU rasterisers (Mesa's llvmpipe and softpipe, SwiftShader, Windows' GDI renderer).</summary>
    public static bool IsSoftware(string renderer)
        => renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);

    private static void Load()
    {
        if (loaded) return;
        loaded = true;
        // raylib's GL loader keeps one pointer per function in an exported variable.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib))
        {
            if (NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var f)) flushSlot = (nint*)f;
            if (NativeLibrary.TryGetExport(raylib, "glad_glGetString", out var g)) getStringSlot = (nint*)g;
        }
        if (flushSlot != null && getStringSlot != null) return;
        // A library loaded here stays loaded, so these pointers never dangle.
        foreach (var lib in SystemLibraries())
        {
            if (!NativeLibrary.TryLoad(lib, out var h)) continue;
            NativeLibrary.TryGetExport(h, "glFlush", out flushFallback);
            NativeLibrary.TryGetExport(h, "glGetString", out getStringFallback);
            break;
        }
    }

    private static string[] SystemLibraries()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so"];
    }
}
