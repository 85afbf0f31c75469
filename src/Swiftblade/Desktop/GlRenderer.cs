using System.Runtime.InteropServices;

namespace Swiftblade.Desktop;

/// <summary>The GL renderer string of the current context, read from the system's GL library (raylib does not pass it on).</summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    private static readonly string[] SoftwareMarks = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "basic render"];

    /// <summary>The renderer's name, or "unknown" when the GL library or its answer is not to be had. SWIFTBLADE_GL_RENDERER
    /// in the environment stands in for it (to try the GPU's path on a machine without one).</summary>
    public static string Read()
    {
        if (Environment.GetEnvironmentVariable("SWIFTBLADE_GL_RENDERER") is { Length: > 0 } pretend) return pretend;
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        try
        {
            if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var export))
                return "unknown";
            var glGetString = (delegate* unmanaged<uint, byte*>)export;
            byte* text = glGetString(GlRendererName);
            return text is null ? "unknown" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "unknown";
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return "unknown";
        }
    }

    /// <summary>True for renderers that draw on the processor; an unknown one counts as software (the safe side).</summary>
    public static bool IsSoftware(string renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer) || renderer == "unknown") return true;
        foreach (var mark in SoftwareMarks)
            if (renderer.Contains(mark, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
