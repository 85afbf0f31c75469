/*
 * Compiles a vertex and fragment source pair and keeps the handles that drawing with it needs. The
 * constructor needs an open GL context and resolves the uniform names into locations, which
 * callers pass back to the Set overloads. GL keeps uniform values per program, so light and fog
 * set once a frame hold for each later draw, while per-object values are set again before each
 * mesh.
 */
using System.Numerics;
using Raylib_cs;

namespace Swiftblade.Desktop.Rendering;

/// <summary>One loaded shader (values go through the pointer overload, which never boxes) with its uniform locations looked up once, and a raylib material that draws with it.</summary>
internal sealed class ShaderProgram : IDisposable
{
    public ShaderProgram(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Material = Raylib.LoadMaterialDefault();
        // Replaces the default shader, so Raylib.DrawMesh with this material runs the program
        // whose uniforms Set writes.
        Material.Shader = Shader;
        // The names must match the GLSL spelling; a uniform the program lacks gives -1, as
        // "emission" does for the unlit fragment source.
        BaseColor = Raylib.GetShaderLocation(Shader, "baseColor");
        Emission = Raylib.GetShaderLocation(Shader, "emission");
        TwoSided = Raylib.GetShaderLocation(Shader, "twoSided");
        WaterColor = Raylib.GetShaderLocation(Shader, "waterColor");
        Time = Raylib.GetShaderLocation(Shader, "time");
        SunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        Ambient = Raylib.GetShaderLocation(Shader, "ambient");
        SkyLight = Raylib.GetShaderLocation(Shader, "skyLight");
        GroundLight = Raylib.GetShaderLocation(Shader, "groundLight");
        Rim = Raylib.GetShaderLocation(Shader, "rim");
        FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        CamPos = Raylib.GetShaderLocation(Shader, "camPos");
    }

    public Shader Shader { get; }
    /// <summary>
    /// A struct whose Maps is a pointer: a texture put in Maps[0] stays for later draws until
    /// replaced.
    /// </summary>
    public Material Material;
    public bool IsValid => Shader.Id > 0;

    public int BaseColor { get; }
    public int Emission { get; }
    public int TwoSided { get; }
    public int WaterColor { get; }
    public int Time { get; }
    public int SunDir { get; }
    public int SunColor { get; }
    public int Ambient { get; }
    public int SkyLight { get; }
    public int GroundLight { get; }
    public int Rim { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int CamPos { get; }

    public unsafe void Set(int loc, float v)
    {
        // Skipping -1 lets the same calls serve programs with different uniforms. The parameter
        // lives on the stack, so its address needs no pinning.
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    }

    public unsafe void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);
    }

    public unsafe void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    public unsafe void Set(int loc, Vector4 v)
    {
        // The type tells raylib how many floats to read from the pointer, here X, Y, Z, W, so it
        // must match the vector's size.
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        // The material owns the shader: unloading it unloads both (and never the default texture).
        if (Shader.Id > 0) Raylib.UnloadShader(Shader);
    }
}
