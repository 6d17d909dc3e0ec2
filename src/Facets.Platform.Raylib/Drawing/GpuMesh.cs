using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// A platform mesh uploaded to the GPU: one or more raylib meshes per sub-mesh (raylib indexes
/// with 16 bits, so a large sub-mesh is split into parts of at most 65,535 vertices). Kept in
/// <see cref="Rendering.Mesh.BackendData"/> and rebuilt when the mesh's version moves.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxVertices = 65535;

    private GpuMesh(int version, RlMesh[][] parts)
    {
        Version = version;
        Parts = parts;
    }

    public int Version { get; }

    /// <summary>Parts[subMesh] are the raylib meshes that together draw that sub-mesh.</summary>
    public RlMesh[][] Parts { get; }

    public static GpuMesh For(Rendering.Mesh mesh)
    {
        if (mesh.BackendData is GpuMesh g && g.Version == mesh.Version) return g;
        (mesh.BackendData as GpuMesh)?.Dispose();
        var built = Upload(mesh);
        mesh.BackendData = built;
        return built;
    }

    private static GpuMesh Upload(Rendering.Mesh mesh)
    {
        var subs = mesh.SubMeshes;
        var parts = new RlMesh[subs.Length][];
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var indices = mesh.Indices;
        var remap = new Dictionary<int, int>();
        var local = new List<int>();
        var order = new List<int>();
        for (int s = 0; s < subs.Length; s++)
        {
            var list = new List<RlMesh>();
            var (start, count) = subs[s];
            remap.Clear();
            local.Clear();
            order.Clear();
            for (int t = start; t < start + count; t += 3)
            {
                // Start a new part when this triangle could overflow 16-bit indices.
                if (order.Count + 3 > MaxVertices)
                {
                    list.Add(Build(positions, normals, uv, order, local));
                    remap.Clear();
                    local.Clear();
                    order.Clear();
                }
                for (int k = 0; k < 3; k++)
                {
                    int v = indices[t + k];
                    if (!remap.TryGetValue(v, out int li))
                    {
                        li = order.Count;
                        remap[v] = li;
                        order.Add(v);
                    }
                    local.Add(li);
                }
            }
            if (local.Count > 0) list.Add(Build(positions, normals, uv, order, local));
            parts[s] = list.ToArray();
        }
        return new GpuMesh(mesh.Version, parts);
    }

    private static RlMesh Build(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uv, List<int> order, List<int> local)
    {
        var m = new RlMesh(order.Count, local.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var pv = m.VerticesAs<Vector3>();
        var nv = m.NormalsAs<Vector3>();
        var tv = m.TexCoordsAs<Vector2>();
        var iv = m.IndicesAs<ushort>();
        for (int i = 0; i < order.Count; i++)
        {
            int v = order[i];
            pv[i] = positions[v];
            nv[i] = normals[v];
            tv[i] = uv[v];
        }
        for (int i = 0; i < local.Count; i++) iv[i] = (ushort)local[i];
        RL.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var sub in Parts)
        {
            foreach (var m in sub) RL.UnloadMesh(m);
        }
    }
}
