using System.Runtime.InteropServices;
using Raylib_cs;

namespace Swiftblade.Desktop.Rendering;

/// <summary>
/// The few GL calls raylib does not wrap, taken from the loader raylib itself uses (its exported function pointers), or
/// from the system's GL library when those are not exported. Needs a current context; each call is a no-op when the
/// function could not be found.
/// </summary>
internal static unsafe class Gl
{
    private const int RendererName = 0x1F01;

    private static delegate* unmanaged<void> flush;
    private static delegate* unmanaged<int, byte*> getString;
    private static bool loaded;

    /// <summary>Hands what was submitted so far to the driver: a software rasteriser starts filling while we submit the rest.</summary>
    public static void Flush()
    {
        Load();
        if (flush != null) flush();
    }

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's name), or "" when it cannot be read.</summary>
    public static string Renderer()
    {
        Load();
        if (getString == null) return "";
        var p = getString(RendererName);
        return p == null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";
    }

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
        flush = (delegate* unmanaged<void>)Find("glFlush");
        getString = (delegate* unmanaged<int, byte*>)Find("glGetString");
    }

    private static nint Find(string name)
    {
        // raylib's GL loader keeps one pointer per function in an exported variable.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot))
        {
            var fn = *(nint*)slot;
            if (fn != 0) return fn;
        }
        foreach (var lib in SystemLibraries())
        {
            if (NativeLibrary.TryLoad(lib, out var h) && NativeLibrary.TryGetExport(h, name, out var fn)) return fn;
        }
        return 0;
    }

    private static string[] SystemLibraries()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so"];
    }
}
