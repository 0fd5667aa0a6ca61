namespace Marksman.Engine;

public sealed partial class World
{
    /// <summary>The walkable surface of the running level, baked by the level's builder; agents walk in
    /// straight lines at their own height while it is null.</summary>
    public NavigationSurface? Navigation { get; set; }
}
