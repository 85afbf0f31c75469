namespace Swiftblade.Desktop.Rendering;

/// <summary>The upload of one engine mesh, hung on <see cref="Engine.Rendering.Mesh.BackendHandle"/>.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    public int Version = -1;
    public bool Uploaded;
    public int[]? Indices;
    public int LastUsedFrame;
}
