namespace Marksman.Engine;

/// <summary>Draws a mesh at its scene object's placement with a material. Data only: Desktop draws it.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new("default", Rgba.White);
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;
    /// <summary>Static scenery may be merged by the renderer into few draws.</summary>
    public bool IsStatic { get; set; }
    /// <summary>Drawn by the interface camera pass only (first-person weapon), after the world.</summary>
    public bool FirstPerson { get; set; }
}
