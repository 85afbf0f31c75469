namespace Swiftblade.Desktop.Rendering;

/// <summary>The upload of one engine mesh, hung on <see cref="Engine.Rendering.Mesh.BackendHandle"/>.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    public int Version = -1;
    public bool Uploaded;
    public int[]? Indices;
    public int LastUsedFrame;

    /// <summary>Back to a record of no upload, for the next mesh.</summary>
    public void Clear()
    {
        Mesh = default;
        Version = -1;
        Uploaded = false;
        Indices = null;
        LastUsedFrame = 0;
    }
}
