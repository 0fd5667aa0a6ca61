namespace Marksman.Engine;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A line or block of text in its rectangle. Arabic is shaped and ordered by the window layer.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";
    /// <summary>Font size in design pixels.</summary>
    public float FontSize { get; set; } = 28f;
    public Rgba Color { get; set; } = Rgba.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Shadow { get; set; } = true;
}
