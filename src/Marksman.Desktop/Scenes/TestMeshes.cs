using System.Numerics;
using Marksman.Engine;

namespace Marksman.Desktop.Scenes;

/// <summary>Plain boxes for the window's own test scenes (the game's art lives in the game).</summary>
internal static class TestMeshes
{
    /// <summary>A box centred on the origin; fronts wind clockwise seen from outside, as the engine builds them.</summary>
    public static Engine.Mesh Box(string name, Vector3 size, Rgba color)
    {
        var h = size * 0.5f;
        var pos = new List<Vector3>(); var nrm = new List<Vector3>(); var idx = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int b = pos.Count;
            var c = n * h; var uu = u * h; var vv = v * h;
            pos.Add(c - uu - vv); pos.Add(c + uu - vv); pos.Add(c + uu + vv); pos.Add(c - uu + vv);
            for (int i = 0; i < 4; i++) nrm.Add(n);
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        var cols = new Rgba[pos.Count];
        Array.Fill(cols, color);
        return new Engine.Mesh(name, pos.ToArray(), nrm.ToArray(), cols, idx.ToArray());
    }
}
