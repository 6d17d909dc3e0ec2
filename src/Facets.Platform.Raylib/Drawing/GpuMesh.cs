using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Facets.Platform.Raylib.Drawing;

/// <summary>
/// A platform mesh uploaded to the GPU: one or more raylib meshes per sub-mesh (raylib indexes
/// with 16 bits, so a large sub-mesh is split into parts of at most 65,535 vertices). Kept in
/// <see cref="Rendering.Mesh.BackendData"/> and rebuilt when the mesh's version moves.
/// A small mesh (a gem, a bead) also gets a light stand-in per sub-mesh, drawn instead of it
/// wherever a copy is only a few pixels across (see <see cref="Rendering.MeshSimplifier"/>), and the
/// convex shell a gem even smaller than that is painted from (see <see cref="Rendering.GemHull"/>).
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxVertices = 65535;

    /// <summary>
    /// Sub-meshes with more triangles than this are cut into compact chunks of at most this many
    /// (see <see cref="Rendering.MeshChunks"/>): a level's model, seen close, shows a few of them.
    /// </summary>
    private const int ChunkTriangles = 4096;

    /// <summary>Meshes up to this many triangles get a stand-in: the ones that come in hundreds of small copies.</summary>
    private const int MaxTrianglesForStandIn = 512;

    /// <summary>Sub-meshes with fewer triangles than this are light enough as they are.</summary>
    private const int MinTrianglesForStandIn = 32;

    /// <summary>Fewer triangles than this start to cut into a round stone's outline.</summary>
    private const int StandInMinTriangles = 20;

    /// <summary>
    /// More triangles than this in a stand-in show nothing more at its size (under two dozen pixels):
    /// a software rasteriser pays for each of them, so a finely cut stone's stand-in stays this light.
    /// </summary>
    private const int StandInMaxTriangles = 28;

    private GpuMesh(int version, RlMesh[][] parts, Bounds[][] partBounds, RlMesh?[] standIns, Rendering.GemHull.Shell?[] shells)
    {
        Version = version;
        Parts = parts;
        PartBounds = partBounds;
        StandIns = standIns;
        Shells = shells;
    }

    public int Version { get; }

    /// <summary>Parts[subMesh] are the raylib meshes that together draw that sub-mesh.</summary>
    public RlMesh[][] Parts { get; }

    /// <summary>PartBounds[subMesh][part]: the model-space box of that part, for culling the parts of a big model one by one.</summary>
    public Bounds[][] PartBounds { get; }

    /// <summary>StandIns[subMesh]: the light version of that sub-mesh, or null where it has none.</summary>
    public RlMesh?[] StandIns { get; }

    public bool HasStandIns { get; private set; }

    /// <summary>Shells[subMesh]: the convex shell a gem impostor of that sub-mesh is painted from, wherever it has a stand-in.</summary>
    public Rendering.GemHull.Shell?[] Shells { get; }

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
        var partBounds = new Bounds[subs.Length][];
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var indices = mesh.Indices;
        var builder = new PartBuilder();
        for (int s = 0; s < subs.Length; s++)
        {
            var (start, count) = subs[s];
            var subIndices = indices.Slice(start, count);
            int triangles = count / 3;
            if (triangles > ChunkTriangles)
            {
                var split = Rendering.MeshChunks.Split(positions, subIndices, ChunkTriangles);
                foreach (var chunk in split.Chunks) builder.Add(positions, normals, uv, subIndices, split.Triangles.AsSpan(chunk.FirstTriangle, chunk.TriangleCount));
            }
            else
            {
                builder.Add(positions, normals, uv, subIndices, default);
            }
            (parts[s], partBounds[s]) = builder.Take();
        }
        var standIns = new RlMesh?[subs.Length];
        var shells = new Rendering.GemHull.Shell?[subs.Length];
        bool any = false;
        if (mesh.TriangleCount <= MaxTrianglesForStandIn)
        {
            for (int s = 0; s < subs.Length; s++)
            {
                var (start, count) = subs[s];
                int triangles = count / 3;
                if (triangles < MinTrianglesForStandIn) continue;
                var light = Rendering.MeshSimplifier.Simplify(positions, indices.Slice(start, count), Math.Clamp(triangles / 3, StandInMinTriangles, StandInMaxTriangles));
                if (light.Indices.Length == 0 || light.Indices.Length >= count) continue;
                standIns[s] = BuildStandIn(light);
                shells[s] = Rendering.GemHull.Build(positions, indices.Slice(start, count));
                any = true;
            }
        }
        return new GpuMesh(mesh.Version, parts, partBounds, standIns, shells) { HasStandIns = any };
    }

    /// <summary>
    /// The stand-in shares corners between facets, but each facet ends on a corner of its own (GL
    /// takes a flat value from a triangle's last corner), which carries the facet's normal: a gem's
    /// stand-in is shaded once per facet there (see Shaders/stand_in_vertex.glsl), and
    /// a facet whose corners all end others gets a copy of one. The facet code has other surfaces
    /// take each facet's normal from the surface slope.
    /// </summary>
    private static RlMesh BuildStandIn(Rendering.MeshSimplifier.Result light)
    {
        var p = light.Positions;
        var idx = light.Indices;
        var corners = new List<Vector3>(p.Length + idx.Length / 3);
        var facetNormals = new List<Vector3>(corners.Capacity);
        var ends = new bool[p.Length];
        var order = new int[idx.Length];
        corners.AddRange(p);
        for (int i = 0; i < p.Length; i++) facetNormals.Add(Vector3.UnitY);
        for (int t = 0; t < idx.Length; t += 3)
        {
            var n = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            n = n == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(n);
            int last = -1;
            for (int k = 0; k < 3 && last < 0; k++) if (!ends[idx[t + k]]) last = k;
            int end;
            if (last < 0)
            {
                last = 2;
                end = corners.Count;
                corners.Add(p[idx[t + 2]]);
                facetNormals.Add(n);
            }
            else
            {
                end = idx[t + last];
                ends[end] = true;
                facetNormals[end] = n;
            }
            // Turning the corners round keeps the facet's winding.
            order[t] = idx[t + (last + 1) % 3];
            order[t + 1] = idx[t + (last + 2) % 3];
            order[t + 2] = end;
        }
        var m = Allocate(corners.Count, idx.Length / 3);
        var pv = m.VerticesAs<Vector3>();
        var nv = m.NormalsAs<Vector3>();
        var tv = m.TexCoordsAs<Vector2>();
        var iv = m.IndicesAs<ushort>();
        for (int i = 0; i < corners.Count; i++)
        {
            pv[i] = corners[i];
            nv[i] = facetNormals[i];
            tv[i] = new Vector2(8f, 0f);
        }
        for (int i = 0; i < order.Length; i++) iv[i] = (ushort)order[i];
        RL.UploadMesh(ref m, false);
        DropVertexCopy(ref m);
        return m;
    }

    /// <summary>
    /// Frees raylib's own copy of the vertices once they are in GL buffers: drawing reads only the
    /// buffers, and the platform mesh keeps the data for everything else, so a model would otherwise
    /// be held three times over. The indices stay: raylib's single draw tells indexed meshes by them.
    /// </summary>
    private static void DropVertexCopy(ref RlMesh m)
    {
        RL.MemFree(m.Vertices);
        RL.MemFree(m.Normals);
        RL.MemFree(m.TexCoords);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
    }

    /// <summary>A mesh with room for positions, normals, texture coordinates and indices.</summary>
    private static RlMesh Allocate(int vertices, int triangles)
    {
        var m = new RlMesh(vertices, triangles);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        return m;
    }

    /// <summary>
    /// Gathers triangles into raylib meshes, each with its own box, starting a new mesh whenever the
    /// next triangle could overflow 16-bit indices.
    /// </summary>
    private sealed class PartBuilder
    {
        private readonly Dictionary<int, int> remap = new();
        private readonly List<int> local = new();
        private readonly List<int> order = new();
        private readonly List<RlMesh> meshes = new();
        private readonly List<Bounds> boxes = new();

        /// <summary>Adds the given triangles of <paramref name="indices"/> (all of them when <paramref name="triangles"/> is empty) as one or more parts.</summary>
        public void Add(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uv, ReadOnlySpan<int> indices, ReadOnlySpan<int> triangles)
        {
            int n = triangles.IsEmpty ? indices.Length / 3 : triangles.Length;
            Clear();
            for (int i = 0; i < n; i++)
            {
                int t = (triangles.IsEmpty ? i : triangles[i]) * 3;
                if (order.Count + 3 > MaxVertices) Flush(positions, normals, uv);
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
            if (local.Count > 0) Flush(positions, normals, uv);
        }

        /// <summary>The parts added since the last call.</summary>
        public (RlMesh[] meshes, Bounds[] boxes) Take()
        {
            var taken = (meshes.ToArray(), boxes.ToArray());
            meshes.Clear();
            boxes.Clear();
            return taken;
        }

        private void Flush(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uv)
        {
            var box = Bounds.Empty;
            foreach (int v in order) box.Encapsulate(positions[v]);
            meshes.Add(Build(positions, normals, uv, order, local));
            boxes.Add(box);
            Clear();
        }

        private void Clear()
        {
            remap.Clear();
            local.Clear();
            order.Clear();
        }
    }

    private static RlMesh Build(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uv, List<int> order, List<int> local)
    {
        var m = Allocate(order.Count, local.Count / 3);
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
        DropVertexCopy(ref m);
        return m;
    }

    public void Dispose()
    {
        foreach (var sub in Parts)
        {
            foreach (var m in sub) RL.UnloadMesh(m);
        }
        foreach (var m in StandIns)
        {
            if (m is RlMesh light) RL.UnloadMesh(light);
        }
    }
}
