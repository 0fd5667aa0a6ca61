using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>A list of points: this object's placement, then those of all its descendants, depth first.</summary>
public sealed class class_of_trans : Component
{
    public Placement[] trasn = [];

    protected override void OnCreated() => trasn = PointDraw.Collect(Owner);
}
