using EngineMesh = PuttyLab.Engine.Graphics.Mesh;

namespace PuttyLab.Engine.Raylib.Rendering;

/// <summary>GPU copies of the meshes drawn lately; one not drawn for a while is let go (a destroyed putty).</summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new();
    private int _frame;

    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed.</summary>
    public int KeepFrames { get; set; } = 300;
    public int Count => _meshes.Count;
    /// <summary>Whole uploads and in-place rewrites so far, to check that a same-size change avoids a new upload.</summary>
    public int Uploads { get; private set; }
    public int Updates { get; private set; }

    public GpuMesh Get(EngineMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _meshes.Add(mesh, gpu);
        }
        int uploads = gpu.UploadCount, updates = gpu.UpdateCount;
        gpu.Sync(mesh);
        Uploads += gpu.UploadCount - uploads;
        Updates += gpu.UpdateCount - updates;
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (mesh, gpu) in _meshes)
            if (_frame - gpu.LastUsedFrame > KeepFrames) _stale.Add(mesh);
        for (int i = 0; i < _stale.Count; i++)
        {
            _meshes[_stale[i]].Dispose();
            _meshes.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Dispose();
        _meshes.Clear();
    }
}
