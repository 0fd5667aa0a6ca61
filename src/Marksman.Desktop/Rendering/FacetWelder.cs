using System.Numerics;
using Marksman.Engine;

namespace Marksman.Desktop.Rendering;

/// <summary>Lays out a mesh's flat faces for the programs that light a face by the slope of its own
/// pixels: a face whose corners share one normal and one colour needs neither a normal per corner nor a
/// colour per corner, only the colour at its last corner (the one OpenGL takes a flat value from). Such
/// faces then share their corners with their neighbours wherever they meet, and a software rasteriser
/// shades about a third as many corners. Faces with a bent normal or a colour blend keep their corners.
/// A mesh's upload runs on the frame's thread, so this works on flat arrays.</summary>
internal static class FacetWelder
{
    /// <summary>How closely a corner's normal must follow its face's for the face to count as flat.</summary>
    const float FlatDot = 0.999f;

    static Rgba ColorOf(Engine.Mesh mesh, int v) => v < mesh.Colors.Length ? mesh.Colors[v] : Rgba.White;

    /// <summary>Equal to the bit, field by field (the record's own equality goes through a comparer a field).</summary>
    static bool Same(in Rgba x, in Rgba y) => x.R == y.R && x.G == y.G && x.B == y.B && x.A == y.A;

    /// <summary>Whether the face a, b, c is flat: one colour and every corner's normal along the face's
    /// (either way round, as a mirrored or inside-out mesh has it). A face with no area is flat.</summary>
    public static bool IsFlat(Engine.Mesh mesh, int a, int b, int c)
    {
        var ca = ColorOf(mesh, a);
        if (!Same(ca, ColorOf(mesh, b)) || !Same(ca, ColorOf(mesh, c))) return false;
        var pos = mesh.Positions; var nrm = mesh.Normals;
        var cross = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        float lengthSquared = cross.LengthSquared();
        if (lengthSquared < 1e-24f) return true;
        // |n . cross| >= FlatDot |cross| for unit normals, squared to spare the roots
        float least = FlatDot * FlatDot * lengthSquared;
        float da = Vector3.Dot(nrm[a], cross), db = Vector3.Dot(nrm[b], cross), dc = Vector3.Dot(nrm[c], cross);
        return da * da >= least && db * db >= least && dc * dc >= least;
    }

    /// <summary>A number per vertex of the mesh, the same for vertices at the same place (bit for bit).</summary>
    public static int[] Places(Engine.Mesh mesh, out int count)
    {
        var pos = mesh.Positions;
        var place = new int[pos.Length];
        // open addressing over a table at least twice the vertices
        int size = 1;
        while (size < pos.Length * 2) size <<= 1;
        var slots = new int[size];
        Array.Fill(slots, -1);
        count = 0;
        for (int i = 0; i < pos.Length; i++)
        {
            var p = pos[i];
            int slot = (int)(Hash(p) & (uint)(size - 1));
            while (true)
            {
                int first = slots[slot];
                if (first < 0) { slots[slot] = i; place[i] = count++; break; }
                if (pos[first].Equals(p)) { place[i] = place[first]; break; }
                slot = (slot + 1) & (size - 1);
            }
        }
        return place;
    }

    /// <summary>The place's bits mixed through every bit of the hash: round numbers have long runs of zero
    /// bits, which a plain product leaves in the low bits a table slot is taken from.</summary>
    static uint Hash(Vector3 p)
    {
        uint h = (uint)BitConverter.SingleToInt32Bits(p.X);
        h = (h ^ (h >> 16)) * 0x85EBCA6Bu + (uint)BitConverter.SingleToInt32Bits(p.Y);
        h = (h ^ (h >> 13)) * 0xC2B2AE35u + (uint)BitConverter.SingleToInt32Bits(p.Z);
        h ^= h >> 16; h *= 0x85EBCA6Bu; h ^= h >> 13; h *= 0xC2B2AE35u; h ^= h >> 16;
        return h;
    }

    /// <summary>One part's corners and faces, built face by face from one mesh until it is full.</summary>
    internal sealed class Part
    {
        public Vector3[] Positions = new Vector3[256];
        public Rgba[] Colors = new Rgba[256];
        public int[] Indices = new int[768];
        public int VertexCount, IndexCount;
        readonly Engine.Mesh mesh;
        readonly int[] placeOf;
        // the part's corners at each place, as a chain: the first, then the next after each
        readonly int[] firstAt;
        int[] nextAt = new int[256];
        bool[] coloured = new bool[256];

        public Part(Engine.Mesh mesh, int[] placeOf, int places)
        {
            this.mesh = mesh;
            this.placeOf = placeOf;
            firstAt = new int[places];
            Array.Fill(firstAt, -1);
        }

        /// <summary>Adds the mesh's face a, b, c (vertex numbers, in that winding) in the colour of a.</summary>
        public void Add(int a, int b, int c)
        {
            var colour = ColorOf(mesh, a);
            // the colour comes from the last corner: turn the face (keeping its winding) so that a corner
            // that already has this colour, or has none yet, comes last
            int last = -1, lastVertex = -1;
            for (int k = 0; k < 3 && last < 0; k++)
            {
                int corner = k == 0 ? c : k == 1 ? a : b;
                for (int v = firstAt[placeOf[corner]]; v >= 0; v = nextAt[v])
                    if (coloured[v] && Same(Colors[v], colour)) { last = corner; lastVertex = v; break; }
            }
            for (int k = 0; k < 3 && last < 0; k++)
            {
                int corner = k == 0 ? c : k == 1 ? a : b;
                for (int v = firstAt[placeOf[corner]]; v >= 0; v = nextAt[v])
                    if (!coloured[v]) { last = corner; lastVertex = v; break; }
            }
            if (last < 0) { last = c; lastVertex = NewVertex(c); }
            coloured[lastVertex] = true;
            Colors[lastVertex] = colour;
            // the two corners before the last, in the face's own order
            int first = last == c ? a : last == a ? b : c, second = last == c ? b : last == a ? c : a;
            if (IndexCount + 3 > Indices.Length) Array.Resize(ref Indices, Indices.Length * 2);
            Indices[IndexCount++] = Corner(first);
            Indices[IndexCount++] = Corner(second);
            Indices[IndexCount++] = lastVertex;
        }

        int Corner(int vertex)
        {
            int v = firstAt[placeOf[vertex]];
            return v >= 0 ? v : NewVertex(vertex);
        }

        int NewVertex(int vertex)
        {
            int v = VertexCount++, place = placeOf[vertex];
            if (v == Positions.Length)
            {
                int grown = v * 2;
                Array.Resize(ref Positions, grown); Array.Resize(ref Colors, grown);
                Array.Resize(ref nextAt, grown); Array.Resize(ref coloured, grown);
            }
            Positions[v] = mesh.Positions[vertex];
            Colors[v] = Rgba.White;
            coloured[v] = false;
            // appended at the chain's end, so the first corner at a place stays the shared one
            nextAt[v] = -1;
            if (firstAt[place] < 0) firstAt[place] = v;
            else
            {
                int end = firstAt[place];
                while (nextAt[end] >= 0) end = nextAt[end];
                nextAt[end] = v;
            }
            return v;
        }
    }
}
