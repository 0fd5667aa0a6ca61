using System.Numerics;
using System.Runtime.InteropServices;

namespace Marksman.Engine;

/// <summary>Builds flat-shaded, vertex-coloured triangle meshes on the CPU. Every face gets its own
/// vertices so the low-poly look keeps hard edges. Triangles wind so that cross(b − a, c − a) points out
/// of the front face; the stored normal is that direction. Shapes are appended in the builder's current
/// <see cref="Transform"/> (push and pop to place parts), so several parts merge into one mesh, one draw.
/// Meant to be run once per model and the result shared.</summary>
public sealed class MeshBuilder
{
    const float Epsilon = 1e-7f;
    readonly List<Vector3> positions;
    readonly List<Vector3> normals;
    readonly List<Rgba> colors;
    readonly List<int> indices;
    readonly Stack<Matrix4x4> stack = new();
    Matrix4x4 transform = Matrix4x4.Identity;
    Matrix4x4 normalTransform = Matrix4x4.Identity;
    bool mirrored;

    public MeshBuilder(int vertexCapacity = 256)
    {
        positions = new(vertexCapacity); normals = new(vertexCapacity); colors = new(vertexCapacity);
        indices = new(vertexCapacity * 3 / 2);
    }

    public int VertexCount => positions.Count;
    public int IndexCount => indices.Count;

    /// <summary>The transform applied to everything appended (local to mesh space).</summary>
    public Matrix4x4 Transform
    {
        get => transform;
        set
        {
            transform = value;
            mirrored = value.GetDeterminant() < 0f;
            normalTransform = Matrix4x4.Invert(value, out var inv) ? Matrix4x4.Transpose(inv) : value;
        }
    }

    /// <summary>Places what follows by <paramref name="local"/> inside the current transform.</summary>
    public MeshBuilder Push(Matrix4x4 local) { stack.Push(transform); Transform = local * transform; return this; }

    public MeshBuilder Push(Vector3 position, Quaternion rotation, Vector3? scale = null)
        => Push(Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public MeshBuilder Push(Vector3 position) => Push(Matrix4x4.CreateTranslation(position));

    public MeshBuilder Pop() { Transform = stack.Count > 0 ? stack.Pop() : Matrix4x4.Identity; return this; }

    public MeshBuilder Clear()
    {
        positions.Clear(); normals.Clear(); colors.Clear(); indices.Clear(); stack.Clear();
        Transform = Matrix4x4.Identity;
        return this;
    }

    public Mesh ToMesh(string name) => new(name, positions.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray());

    // ---- raw faces (local points, front by cross(b − a, c − a)) ----

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Rgba color)
    {
        a = Vector3.Transform(a, transform); b = Vector3.Transform(b, transform); c = Vector3.Transform(c, transform);
        if (mirrored) (b, c) = (c, b);
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < Epsilon) return this; // no area, nothing to see
        n /= len;
        int i = positions.Count;
        Vertex(a, n, color); Vertex(b, n, color); Vertex(c, n, color);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        return this;
    }

    /// <summary>A planar quad a-b-c-d in order around its front face.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color)
    {
        a = Vector3.Transform(a, transform); b = Vector3.Transform(b, transform);
        c = Vector3.Transform(c, transform); d = Vector3.Transform(d, transform);
        if (mirrored) (b, d) = (d, b);
        // the diagonals' cross product is the face normal of a planar quad, even with one collapsed edge
        var n = Vector3.Cross(c - a, d - b);
        float len = n.Length();
        if (len < Epsilon) return this;
        n /= len;
        int i = positions.Count;
        Vertex(a, n, color); Vertex(b, n, color); Vertex(c, n, color); Vertex(d, n, color);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
        return this;
    }

    /// <summary>A convex planar polygon in order around its front face, drawn as a fan.</summary>
    public MeshBuilder Polygon(ReadOnlySpan<Vector3> ring, Rgba color)
    {
        if (ring.Length < 3) return this;
        var a = Vector3.Transform(ring[0], transform);
        var n = Vector3.Zero;
        for (int k = 1; k + 1 < ring.Length; k++)
            n += Vector3.Cross(Vector3.Transform(ring[k], transform) - a, Vector3.Transform(ring[k + 1], transform) - a);
        if (mirrored) n = -n;
        float len = n.Length();
        if (len < Epsilon) return this;
        n /= len;
        int i = positions.Count;
        foreach (var p in ring) Vertex(Vector3.Transform(p, transform), n, color);
        for (int k = 1; k + 1 < ring.Length; k++)
        {
            indices.Add(i);
            if (mirrored) { indices.Add(i + k + 1); indices.Add(i + k); }
            else { indices.Add(i + k); indices.Add(i + k + 1); }
        }
        return this;
    }

    void Vertex(Vector3 p, Vector3 n, Rgba c) { positions.Add(p); normals.Add(n); colors.Add(c); }

    // ---- shapes ----

    public MeshBuilder Box(Vector3 center, Vector3 size, Rgba color)
    {
        var h = size * 0.5f;
        Face(center, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), color); // +X
        Face(center, new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), color); // -X
        Face(center, new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), color); // +Y
        Face(center, new Vector3(0, -h.Y, 0), new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), color); // -Y
        Face(center, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), color); // +Z
        Face(center, new Vector3(0, 0, -h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), color); // -Z
        return this;
    }

    /// <summary>A box face at centre + <paramref name="offset"/> spanned by the half axes u and v.</summary>
    void Face(Vector3 center, Vector3 offset, Vector3 u, Vector3 v, Rgba color)
    {
        var c = center + offset;
        Vector3 a = c - u - v, b = c - u + v, cc = c + u + v, d = c + u - v;
        // cross(b − a, c − a) = 4 cross(v, u): flip when that faces inwards
        if (Vector3.Dot(Vector3.Cross(v, u), offset) < 0f) Quad(a, d, cc, b, color);
        else Quad(a, b, cc, d, color);
    }

    /// <summary>A surface of revolution about the local Y axis: <paramref name="profile"/> holds
    /// (radius, height) pairs from bottom to top. A zero radius closes to a point; caps close the ends.</summary>
    public MeshBuilder Lathe(ReadOnlySpan<Vector2> profile, int sides, Rgba color, bool capBottom = true, bool capTop = true, float angleOffset = 0f)
    {
        sides = Math.Max(3, sides);
        Span<Vector2> dirs = sides <= 64 ? stackalloc Vector2[sides + 1] : new Vector2[sides + 1];
        for (int j = 0; j <= sides; j++)
        {
            float t = angleOffset + MathF.Tau * j / sides;
            dirs[j] = new Vector2(MathF.Cos(t), MathF.Sin(t));
        }
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            var p0 = profile[k]; var p1 = profile[k + 1];
            bool point0 = p0.X <= 1e-6f, point1 = p1.X <= 1e-6f;
            if (point0 && point1) continue;
            for (int j = 0; j < sides; j++)
            {
                var a = Ring(p0, dirs[j]); var b = Ring(p1, dirs[j]);
                var c = Ring(p1, dirs[j + 1]); var d = Ring(p0, dirs[j + 1]);
                if (point0) Triangle(a, b, c, color);
                else if (point1) Triangle(a, b, d, color);
                else Quad(a, b, c, d, color);
            }
        }
        if (profile.Length == 0) return this;
        Span<Vector3> ring = sides <= 64 ? stackalloc Vector3[sides] : new Vector3[sides];
        var first = profile[0];
        if (capBottom && first.X > 1e-6f)
        {
            for (int j = 0; j < sides; j++) ring[j] = Ring(first, dirs[j]); // this order faces down
            Polygon(ring, color);
        }
        var last = profile[^1];
        if (capTop && last.X > 1e-6f)
        {
            for (int j = 0; j < sides; j++) ring[j] = Ring(last, dirs[sides - j]);
            Polygon(ring, color);
        }
        return this;
    }

    static Vector3 Ring(Vector2 p, Vector2 dir) => new(p.X * dir.X, p.Y, p.X * dir.Y);

    /// <summary>An upright cylinder standing on <paramref name="baseCenter"/>.</summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float radius, float height, int sides, Rgba color, bool caps = true)
        => Frustum(baseCenter, radius, radius, height, sides, color, caps);

    /// <summary>An upright truncated cone standing on <paramref name="baseCenter"/>.</summary>
    public MeshBuilder Frustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int sides, Rgba color, bool caps = true)
    {
        Push(baseCenter);
        Span<Vector2> p = stackalloc Vector2[] { new(bottomRadius, 0f), new(topRadius, height) };
        Lathe(p, sides, color, caps, caps);
        return Pop();
    }

    public MeshBuilder Cone(Vector3 baseCenter, float radius, float height, int sides, Rgba color)
        => Frustum(baseCenter, radius, 0f, height, sides, color);

    /// <summary>A low-poly sphere: <paramref name="rings"/> bands from pole to pole.</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int rings, int segments, Rgba color)
    {
        rings = Math.Max(2, rings);
        Push(center);
        Span<Vector2> p = rings <= 63 ? stackalloc Vector2[rings + 1] : new Vector2[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            float phi = -MathF.PI / 2 + MathF.PI * k / rings;
            p[k] = new Vector2(k == 0 || k == rings ? 0f : radius * MathF.Cos(phi), radius * MathF.Sin(phi));
        }
        Lathe(p, segments, color, false, false);
        return Pop();
    }

    /// <summary>A capsule spanning <paramref name="from"/> to <paramref name="to"/> (end caps included).</summary>
    public MeshBuilder Capsule(Vector3 from, Vector3 to, float radius, int sides, Rgba color, int capRings = 2)
    {
        float len = Vector3.Distance(from, to);
        radius = Math.Min(radius, len * 0.5f);
        capRings = Math.Max(1, capRings);
        Push(AxisFrame(from, to));
        Span<Vector2> p = stackalloc Vector2[2 * capRings + 2];
        int n = 0;
        for (int k = 0; k <= capRings; k++)
        {
            float phi = -MathF.PI / 2 + MathF.PI / 2 * k / capRings;
            p[n++] = new Vector2(k == 0 ? 0f : radius * MathF.Cos(phi), radius + radius * MathF.Sin(phi));
        }
        for (int k = 0; k <= capRings; k++)
        {
            float phi = MathF.PI / 2 * k / capRings;
            p[n++] = new Vector2(k == capRings ? 0f : radius * MathF.Cos(phi), len - radius + radius * MathF.Sin(phi));
        }
        Lathe(p[..n], sides, color, false, false);
        return Pop();
    }

    /// <summary>A cylinder or cone along <paramref name="from"/> → <paramref name="to"/>.</summary>
    public MeshBuilder CylinderBetween(Vector3 from, Vector3 to, float fromRadius, float toRadius, int sides, Rgba color, bool caps = true)
    {
        float len = Vector3.Distance(from, to);
        Push(AxisFrame(from, to));
        Span<Vector2> p = stackalloc Vector2[] { new(fromRadius, 0f), new(toRadius, len) };
        Lathe(p, sides, color, caps, caps);
        return Pop();
    }

    /// <summary>The frame that puts local +Y along from → to, with its origin at from.</summary>
    public static Matrix4x4 AxisFrame(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        var rot = Quaternion.Identity;
        if (len > 1e-9f)
        {
            d /= len;
            float dot = Vector3.Dot(Vector3.UnitY, d);
            if (dot < -0.99999f) rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            else if (dot < 0.99999f)
                rot = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)), MathF.Acos(dot));
        }
        return Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(from);
    }

    /// <summary>A ramp: full height at the back (−Z), down to nothing at the front (+Z).</summary>
    public MeshBuilder Wedge(Vector3 center, Vector3 size, Rgba color)
    {
        var h = size * 0.5f;
        Vector3 lb = center + new Vector3(-h.X, -h.Y, -h.Z), rb = center + new Vector3(h.X, -h.Y, -h.Z);
        Vector3 lf = center + new Vector3(-h.X, -h.Y, h.Z), rf = center + new Vector3(h.X, -h.Y, h.Z);
        Vector3 lt = center + new Vector3(-h.X, h.Y, -h.Z), rt = center + new Vector3(h.X, h.Y, -h.Z);
        Quad(lb, rb, rf, lf, color);      // bottom
        Quad(lb, lt, rt, rb, color);      // back
        Quad(lt, lf, rf, rt, color);      // slope
        Triangle(lb, lf, lt, color);      // left
        Triangle(rb, rt, rf, color);      // right
        return this;
    }

    /// <summary>A gable prism (a roof): triangular section in YZ, ridge along X at the top.</summary>
    public MeshBuilder Prism(Vector3 center, Vector3 size, Rgba color)
    {
        var h = size * 0.5f;
        Vector3 lb = center + new Vector3(-h.X, -h.Y, -h.Z), rb = center + new Vector3(h.X, -h.Y, -h.Z);
        Vector3 lf = center + new Vector3(-h.X, -h.Y, h.Z), rf = center + new Vector3(h.X, -h.Y, h.Z);
        Vector3 lt = center + new Vector3(-h.X, h.Y, 0), rt = center + new Vector3(h.X, h.Y, 0);
        Quad(lb, rb, rf, lf, color);      // bottom
        Quad(lb, lt, rt, rb, color);      // back slope
        Quad(lf, rf, rt, lt, color);      // front slope
        Triangle(lb, lf, lt, color);      // left gable
        Triangle(rb, rt, rf, color);      // right gable
        return this;
    }

    /// <summary>A flat grid facing +Y, centred on <paramref name="center"/>.</summary>
    public MeshBuilder PlaneGrid(Vector3 center, float sizeX, float sizeZ, int cellsX, int cellsZ, Rgba color)
    {
        cellsX = Math.Max(1, cellsX); cellsZ = Math.Max(1, cellsZ);
        float dx = sizeX / cellsX, dz = sizeZ / cellsZ;
        var o = center - new Vector3(sizeX * 0.5f, 0, sizeZ * 0.5f);
        for (int iz = 0; iz < cellsZ; iz++)
            for (int ix = 0; ix < cellsX; ix++)
            {
                var a = o + new Vector3(ix * dx, 0, iz * dz);
                Quad(a, a + new Vector3(0, 0, dz), a + new Vector3(dx, 0, dz), a + new Vector3(dx, 0, 0), color);
            }
        return this;
    }

    /// <summary>A quad in the local XY plane facing −Z (towards a viewer looking along +Z); for
    /// billboards and effect sprites (use a double-sided material to see both sides).</summary>
    public MeshBuilder Billboard(Vector3 center, float width, float height, Rgba color)
    {
        float w = width * 0.5f, h = height * 0.5f;
        return Quad(center + new Vector3(-w, -h, 0), center + new Vector3(-w, h, 0),
                    center + new Vector3(w, h, 0), center + new Vector3(w, -h, 0), color);
    }

    /// <summary>A flat-shaded terrain surface over a height grid, two triangles per cell split the way
    /// <see cref="HeightGrid.HeightAt"/> interpolates, each coloured by <paramref name="colorOf"/> at its
    /// centre and normal.</summary>
    public MeshBuilder HeightField(HeightGrid grid, Func<Vector3, Vector3, Rgba> colorOf)
    {
        for (int iz = 0; iz < grid.CellsZ; iz++)
            for (int ix = 0; ix < grid.CellsX; ix++)
            {
                var p00 = grid.Point(ix, iz); var p10 = grid.Point(ix + 1, iz);
                var p01 = grid.Point(ix, iz + 1); var p11 = grid.Point(ix + 1, iz + 1);
                AddGroundTriangle(p00, p01, p11, colorOf);
                AddGroundTriangle(p00, p11, p10, colorOf);
            }
        return this;
    }

    void AddGroundTriangle(Vector3 a, Vector3 b, Vector3 c, Func<Vector3, Vector3, Rgba> colorOf)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        Triangle(a, b, c, colorOf((a + b + c) / 3f, n));
    }

    /// <summary>Copies a mesh in, placed by <paramref name="placement"/> (inside the current transform)
    /// and with its colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 placement, Rgba? tint = null)
    {
        var m = placement * transform;
        bool flip = m.GetDeterminant() < 0f;
        var nm = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
        var t = tint ?? Rgba.White;
        int baseIndex = positions.Count;
        var srcP = mesh.Positions; var srcN = mesh.Normals; var srcC = mesh.Colors;
        positions.EnsureCapacity(positions.Count + srcP.Length);
        normals.EnsureCapacity(normals.Count + srcP.Length);
        colors.EnsureCapacity(colors.Count + srcP.Length);
        for (int i = 0; i < srcP.Length; i++)
        {
            positions.Add(Vector3.Transform(srcP[i], m));
            var n = i < srcN.Length ? Vector3.TransformNormal(srcN[i], nm) : Vector3.UnitY;
            float len = n.Length();
            normals.Add(len > Epsilon ? n / len : Vector3.UnitY);
            colors.Add((i < srcC.Length ? srcC[i] : Rgba.White) * t);
        }
        var src = mesh.Indices;
        indices.EnsureCapacity(indices.Count + src.Length);
        for (int i = 0; i + 2 < src.Length; i += 3)
        {
            indices.Add(baseIndex + src[i]);
            if (flip) { indices.Add(baseIndex + src[i + 2]); indices.Add(baseIndex + src[i + 1]); }
            else { indices.Add(baseIndex + src[i + 1]); indices.Add(baseIndex + src[i + 2]); }
        }
        return this;
    }

    public MeshBuilder Append(Mesh mesh) => Append(mesh, Matrix4x4.Identity);

    /// <summary>Moves the vertices added since <paramref name="firstVertex"/> (their faces from
    /// <paramref name="firstIndex"/>) and shades each face again with its averaged normal. Corners at one
    /// place move alike, so a shape stays closed (rocks: a lumpy sphere).</summary>
    public MeshBuilder Displace(int firstVertex, int firstIndex, Func<Vector3, Vector3> move)
    {
        var p = CollectionsMarshal.AsSpan(positions); var n = CollectionsMarshal.AsSpan(normals);
        var idx = CollectionsMarshal.AsSpan(indices);
        for (int i = Math.Max(0, firstVertex); i < p.Length; i++) { p[i] = move(p[i]); n[i] = Vector3.Zero; }
        for (int t = Math.Max(0, firstIndex); t + 2 < idx.Length; t += 3)
        {
            var c = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            n[idx[t]] += c; n[idx[t + 1]] += c; n[idx[t + 2]] += c;
        }
        for (int i = Math.Max(0, firstVertex); i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > Epsilon ? n[i] / len : Vector3.UnitY;
        }
        return this;
    }

    /// <summary>Recolours the vertices added since <paramref name="firstVertex"/> by a function of
    /// their position (for gradients over a finished part).</summary>
    public MeshBuilder Recolor(int firstVertex, Func<Vector3, Rgba, Rgba> recolor)
    {
        var p = CollectionsMarshal.AsSpan(positions); var c = CollectionsMarshal.AsSpan(colors);
        for (int i = Math.Max(0, firstVertex); i < p.Length; i++) c[i] = recolor(p[i], c[i]);
        return this;
    }
}
