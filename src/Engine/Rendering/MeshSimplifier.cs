using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lanfront.Engine.Rendering;

/// <summary>
/// Cheaper copies of meshes for things seen from afar: vertices that fall in one cell of a grid become one
/// (their position and normal averaged, the first one's colour kept) and the triangles that collapse are dropped.
/// A mesh is simplified once per cell size; later calls return the same copy.
/// </summary>
public static class MeshSimplifier
{
    private static readonly ConditionalWeakTable<Mesh, Dictionary<float, Mesh>> Made = new();
    private static readonly Lock Gate = new();

    /// <summary>The copy of <paramref name="mesh"/> with its vertices clustered in cells of <paramref name="cell"/> metres; the mesh itself when that saves nothing.</summary>
    public static Mesh Clustered(Mesh mesh, float cell)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!(cell > 0f) || !float.IsFinite(cell)) return mesh;
        lock (Gate)
        {
            var byCell = Made.GetOrCreateValue(mesh);
            if (byCell.TryGetValue(cell, out var done)) return done;
            var made = Build(mesh, cell);
            byCell[cell] = made;
            return made;
        }
    }

    private static Mesh Build(Mesh mesh, float cell)
    {
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var clusterOf = new int[verts.Length];
        var cells = new Dictionary<(int, int, int), int>();
        var sumPos = new List<Vector3>();
        var sumNormal = new List<Vector3>();
        var count = new List<int>();
        var firstColor = new List<Rgba>();
        for (int i = 0; i < verts.Length; i++)
        {
            var v = verts[i];
            // Vertices of one cell but facing apart (the two sides of a thin plate) stay apart.
            var n = normals[i];
            int facing = (n.X > 0.5f ? 1 : n.X < -0.5f ? 2 : 0) + (n.Y > 0.5f ? 3 : n.Y < -0.5f ? 6 : 0) + (n.Z > 0.5f ? 9 : n.Z < -0.5f ? 18 : 0);
            var key = ((int)MathF.Floor(v.X / cell), (int)MathF.Floor(v.Y / cell), (int)MathF.Floor(v.Z / cell) * 32 + facing);
            if (!cells.TryGetValue(key, out int c))
            {
                c = sumPos.Count;
                cells[key] = c;
                sumPos.Add(Vector3.Zero);
                sumNormal.Add(Vector3.Zero);
                count.Add(0);
                firstColor.Add(colors?[i] ?? Rgba.White);
            }
            clusterOf[i] = c;
            sumPos[c] += v;
            sumNormal[c] += n;
            count[c]++;
        }
        var indices = new List<int>(mesh.Indices.Length);
        var seen = new HashSet<(int, int, int)>();
        var src = mesh.Indices;
        for (int t = 0; t + 2 < src.Length; t += 3)
        {
            int a = clusterOf[src[t]], b = clusterOf[src[t + 1]], c = clusterOf[src[t + 2]];
            if (a == b || b == c || a == c) continue;
            // One triangle per cluster triple, whatever its winding started from.
            var key = Canonical(a, b, c);
            if (!seen.Add(key)) continue;
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
        if (indices.Count >= src.Length * 0.8f) return mesh;
        var outPos = new Vector3[sumPos.Count];
        var outNormal = new Vector3[sumPos.Count];
        for (int i = 0; i < outPos.Length; i++)
        {
            outPos[i] = sumPos[i] / count[i];
            outNormal[i] = sumNormal[i].LengthSquared() > 1e-12f ? Vector3.Normalize(sumNormal[i]) : Vector3.UnitY;
        }
        return new Mesh(mesh.Name + "_far", outPos, outNormal, indices.ToArray(), colors is null ? null : firstColor.ToArray());
    }

    private static (int, int, int) Canonical(int a, int b, int c)
    {
        // Rotate so the smallest comes first; the winding is kept.
        if (a < b && a < c) return (a, b, c);
        if (b < a && b < c) return (b, c, a);
        return (c, a, b);
    }
}
