/*
 * Turns OBJ text into an explicit mesh in one pass over the lines. Position, normal and texture
 * coordinate lines fill three source lists, and face lines look entries up in them, so a face can
 * refer only to entries above it. Polygons become triangles over merged output vertices. Normals
 * are computed from those triangles only when the text has no normal lines, before the arrays go
 * to Mesh.FromArrays.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Reads a mesh from Wavefront OBJ text: positions, normals, texture coordinates and polygon faces (split
/// into triangles). Coordinates are taken as written, in the engine's left-handed frame.
/// </summary>
public static class ObjMeshLoader
{
    /// <summary>Loads the OBJ file at <paramref name="path"/>; a malformed line throws with its number.</summary>
    public static Mesh Load(string path) => Parse(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path));

    /// <summary>Parses OBJ text.</summary>
    public static Mesh Parse(string name, string text)
    {
        var pos = new List<Vector3>(); var nrm = new List<Vector3>(); var uvs = new List<Vector2>();
        var outPos = new List<Vector3>(); var outNrm = new List<Vector3>(); var outUv = new List<Vector2>(); var idx = new List<int>();
        // Maps a (position, texture, normal) index triple to its output vertex, so corners share a
        // vertex only when all three match; a cube with one normal per side gives 24 vertices, not
        // 8.
        var map = new Dictionary<(int, int, int), int>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                switch (parts[0])
                {
                    case "v": pos.Add(new Vector3(F(parts[1]), F(parts[2]), F(parts[3]))); break;
                    case "vn": nrm.Add(new Vector3(F(parts[1]), F(parts[2]), F(parts[3]))); break;
                    case "vt": uvs.Add(new Vector2(F(parts[1]), parts.Length > 2 ? F(parts[2]) : 0f)); break;
                    case "f":
                        var corners = new int[parts.Length - 1];
                        for (var i = 1; i < parts.Length; i++)
                        {
                            var refs = parts[i].Split('/');
                            // In 3//1 the middle part is empty, so its index becomes -1 and the
                            // vertex gets a zero texture coordinate.
                            var key = (Ref(refs[0], pos.Count), refs.Length > 1 && refs[1].Length > 0 ? Ref(refs[1], uvs.Count) : -1, refs.Length > 2 ? Ref(refs[2], nrm.Count) : -1);
                            if (!map.TryGetValue(key, out var v))
                            {
                                v = outPos.Count;
                                map[key] = v;
                                outPos.Add(pos[key.Item1]);
                                outUv.Add(key.Item2 >= 0 ? uvs[key.Item2] : Vector2.Zero);
                                outNrm.Add(key.Item3 >= 0 ? nrm[key.Item3] : Vector3.Zero);
                            }
                            corners[i - 1] = v;
                        }
                        // Fans out from the first corner: four corners give (0, 1, 2) and (0, 2,
                        // 3), which suits convex polygons; fewer than three give no triangle.
                        for (var i = 1; i + 1 < corners.Length; i++) idx.AddRange(new[] { corners[0], corners[i], corners[i + 1] });
                        break;
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
            {
                throw new FormatException($"{name}: line {lineNo} (\"{line}\") is not valid OBJ: {e.Message}", e);
            }
        }
        if (nrm.Count == 0) ComputeNormals(outPos, outNrm, idx);
        return Mesh.FromArrays(name, outPos.ToArray(), idx.ToArray(), outNrm.ToArray(), outUv.ToArray());
    }

    private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    // OBJ counts from 1; negative indices count back from the end.
    private static int Ref(string s, int count)
    {
        var i = int.Parse(s, CultureInfo.InvariantCulture);
        // With 4 entries read, 1 gives 0 and -1 gives 3, while 0 gives -1 and is rejected below.
        var r = i < 0 ? count + i : i - 1;
        if (r < 0 || r >= count) throw new IndexOutOfRangeException($"reference {i} is outside the {count} entries read so far");
        return r;
    }

    private static void ComputeNormals(List<Vector3> pos, List<Vector3> nrm, List<int> idx)
    {
        for (var i = 0; i < nrm.Count; i++) nrm[i] = Vector3.Zero;
        for (var t = 0; t < idx.Count; t += 3)
        {
            // The cross product stays unnormalised: its length is twice the triangle's area, so
            // larger triangles weigh more in each vertex's sum.
            var n = Vector3.Cross(pos[idx[t + 1]] - pos[idx[t]], pos[idx[t + 2]] - pos[idx[t]]);
            for (var k = 0; k < 3; k++) nrm[idx[t + k]] += n;
        }
        // A zero sum, as from degenerate triangles, is kept, because normalising it would give
        // NaN.
        for (var i = 0; i < nrm.Count; i++) nrm[i] = nrm[i].LengthSquared() > 0 ? Vector3.Normalize(nrm[i]) : nrm[i];
    }
}
