using System.Numerics;
using Marksman.Engine;

namespace Marksman.Desktop.Rendering;

/// <summary>Lays out a mesh's flat faces for the programs that light a face by the slope of its own
/// pixels: a face whose corners share one normal and one colour needs neither a normal per corner nor a
/// colour per corner, only the colour at its last corner (the one OpenGL takes a flat value from). Such
/// faces then share their corners with their neighbours wherever they meet, and a software rasteriser
/// shades about a third as many corners. Faces with a bent normal or a colour blend keep their corners.</summary>
internal static class FacetWelder
{
    /// <summary>How closely a corner's normal must follow its face's for the face to count as flat.</summary>
    const float FlatDot = 0.999f;

    /// <summary>Whether triangle <paramref name="t"/> is flat: one colour and every corner's normal along the
    /// face's (either way round, as a mirrored or inside-out mesh has it). A face with no area is flat.</summary>
    public static bool IsFlat(Engine.Mesh mesh, int a, int b, int c)
    {
        var col = mesh.Colors;
        var ca = a < col.Length ? col[a] : Rgba.White;
        if (ca != (b < col.Length ? col[b] : Rgba.White) || ca != (c < col.Length ? col[c] : Rgba.White)) return false;
        var pos = mesh.Positions; var nrm = mesh.Normals;
        var cross = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        float len = cross.Length();
        if (len < 1e-12f) return true;
        var n = cross / len;
        return MathF.Abs(Vector3.Dot(nrm[a], n)) >= FlatDot && MathF.Abs(Vector3.Dot(nrm[b], n)) >= FlatDot && MathF.Abs(Vector3.Dot(nrm[c], n)) >= FlatDot;
    }

    /// <summary>One part's corners and faces, built face by face until it is full.</summary>
    internal sealed class Part
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Rgba> Colors = new();
        public readonly List<int> Indices = new();
        // corners by place, and the corners that give a face its colour by place and colour
        readonly Dictionary<Vector3, int> byPlace = new();
        readonly Dictionary<(Vector3, Rgba), int> byColour = new();
        readonly List<bool> coloured = new();

        public int VertexCount => Positions.Count;

        /// <summary>Adds the face a, b, c (in that winding) of one colour.</summary>
        public void Add(Vector3 a, Vector3 b, Vector3 c, Rgba colour)
        {
            // the colour comes from the last corner: turn the face (keeping its winding) so that a corner
            // that already has this colour, or has none yet, comes last
            Span<Vector3> ring = stackalloc Vector3[] { a, b, c };
            int last = -1, lastVertex = -1;
            for (int k = 0; k < 3 && last < 0; k++)
                if (byColour.TryGetValue((ring[(k + 2) % 3], colour), out int v)) { last = (k + 2) % 3; lastVertex = v; }
            for (int k = 0; k < 3 && last < 0; k++)
            {
                var p = ring[(k + 2) % 3];
                if (byPlace.TryGetValue(p, out int v) && !coloured[v]) { last = (k + 2) % 3; lastVertex = v; Colour(v, colour); }
            }
            if (last < 0) { last = 2; lastVertex = NewVertex(c, colour); Colour(lastVertex, colour); }
            Indices.Add(Corner(ring[(last + 1) % 3]));
            Indices.Add(Corner(ring[(last + 2) % 3]));
            Indices.Add(lastVertex);
        }

        void Colour(int v, Rgba colour)
        {
            coloured[v] = true;
            Colors[v] = colour;
            byColour[(Positions[v], colour)] = v;
        }

        int Corner(Vector3 p) => byPlace.TryGetValue(p, out int v) ? v : NewVertex(p, Rgba.White);

        int NewVertex(Vector3 p, Rgba colour)
        {
            int v = Positions.Count;
            Positions.Add(p);
            Colors.Add(colour);
            coloured.Add(false);
            byPlace.TryAdd(p, v);
            return v;
        }
    }
}
