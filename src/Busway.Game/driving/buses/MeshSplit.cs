using Busway.Platform.Rendering;

namespace Busway.Game.Driving.Buses;

/// <summary>
/// Cuts a mesh in two at a plane across the bus (z = const): the part ahead and the part behind, the latter moved
/// so the cut lies at its origin. Triangles crossing the cut are clipped, so long panels split cleanly; the others
/// keep their shared vertices.
/// </summary>
internal static class MeshSplit
{
    /// <summary>The parts of <paramref name="mesh"/> ahead of and behind <paramref name="z"/>; the rear part is shifted by -z.</summary>
    public static (MeshData Front, MeshData Rear) AtZ(MeshData mesh, float z)
    {
        var front = new Half(mesh, $"{mesh.Name}-front", z, ahead: true);
        var rear = new Half(mesh, $"{mesh.Name}-rear", z, ahead: false);
        var idx = mesh.Indices;
        var pos = mesh.Positions;
        for (int t = 0; t + 2 < idx.Count; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            float da = pos[a].Z - z, db = pos[b].Z - z, dc = pos[c].Z - z;
            if (da >= 0 && db >= 0 && dc >= 0) front.Keep(a, b, c);
            else if (da <= 0 && db <= 0 && dc <= 0) rear.Keep(a, b, c);
            else
            {
                front.Clip(a, b, c);
                rear.Clip(a, b, c);
            }
        }
        return (front.Mesh.Finish(), rear.Mesh.Finish());
    }

    private sealed class Half(MeshData source, string name, float z, bool ahead)
    {
        private readonly Dictionary<int, int> _map = [];
        private readonly Vector3 _shift = ahead ? Vector3.Zero : new Vector3(0, 0, -z);
        private readonly bool _uvs = source.Uvs.Count == source.Positions.Count;

        public MeshData Mesh { get; } = new() { Name = name };

        public void Keep(int a, int b, int c)
        {
            Mesh.Indices.Add(Map(a));
            Mesh.Indices.Add(Map(b));
            Mesh.Indices.Add(Map(c));
        }

        /// <summary>The triangle's part on this side of the cut, as a fan of new vertices.</summary>
        public void Clip(int a, int b, int c)
        {
            Span<int> tri = [a, b, c];
            var poly = new List<(int I, int J, float T)>(4);
            for (int k = 0; k < 3; k++)
            {
                int i = tri[k], j = tri[(k + 1) % 3];
                float di = Side(i), dj = Side(j);
                if (di >= 0) poly.Add((i, i, 0));
                if ((di >= 0) != (dj >= 0)) poly.Add((i, j, di / (di - dj)));
            }
            if (poly.Count < 3) return;
            int first = Emit(poly[0]);
            for (int k = 1; k + 1 < poly.Count; k++)
            {
                Mesh.Indices.Add(first);
                Mesh.Indices.Add(Emit(poly[k]));
                Mesh.Indices.Add(Emit(poly[k + 1]));
            }
        }

        private float Side(int i) => ahead ? source.Positions[i].Z - z : z - source.Positions[i].Z;

        private int Map(int i)
        {
            if (_map.TryGetValue(i, out int n)) return n;
            n = Add(source.Positions[i], source.Normals[i], source.Colors[i], _uvs ? source.Uvs[i] : default);
            _map[i] = n;
            return n;
        }

        private int Emit((int I, int J, float T) v)
        {
            if (v.I == v.J) return Map(v.I);
            var p = Vector3.Lerp(source.Positions[v.I], source.Positions[v.J], v.T);
            var n = Vector3.Lerp(source.Normals[v.I], source.Normals[v.J], v.T);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : source.Normals[v.I];
            var uv = _uvs ? Vector2.Lerp(source.Uvs[v.I], source.Uvs[v.J], v.T) : default;
            return Add(p, n, source.Colors[v.T < 0.5f ? v.I : v.J], uv);
        }

        private int Add(Vector3 p, Vector3 n, Rgba colour, Vector2 uv)
        {
            Mesh.Positions.Add(p + _shift);
            Mesh.Normals.Add(n);
            Mesh.Colors.Add(colour);
            if (_uvs) Mesh.Uvs.Add(uv);
            return Mesh.Positions.Count - 1;
        }
    }
}
