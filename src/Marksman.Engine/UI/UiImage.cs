namespace Marksman.Engine;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A coloured image: a named sprite the window layer knows ("" is a plain rectangle), a colour,
/// and a fill amount that cuts it horizontally, vertically or radially.</summary>
public sealed class UiImage : Component
{
    public Rgba Color { get; set; } = Rgba.White;
    public string Sprite { get; set; } = "";
    public float FillAmount { get => fill; set => fill = Math.Clamp(value, 0f, 1f); }
    float fill = 1f;
    public FillMethod Fill { get; set; } = FillMethod.None;
    /// <summary>For horizontal fills: false fills from the left, true from the right.</summary>
    public bool FillFromEnd { get; set; }
    /// <summary>Touches stop at an image that is a raycast target.</summary>
    public bool RaycastTarget { get; set; } = true;
}
