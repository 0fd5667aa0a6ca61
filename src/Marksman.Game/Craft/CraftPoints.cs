using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Craft;

/// <summary>Point lists of the craft's paths and routes, and the small steps the craft movements share.</summary>
public static class CraftPoints
{
    /// <summary>The container's own placement first, then its descendants depth first: the layout every
    /// path and route marker list of a level uses.</summary>
    public static Placement[] Collect(SceneObject container) => Level.PointDraw.Collect(container);

    /// <summary>Moves from <paramref name="from"/> straight towards <paramref name="to"/> by at most
    /// <paramref name="maxStep"/>, landing exactly on it when it is that close.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxStep || len < 1e-9f) return to;
        return from + d / len * maxStep;
    }

    public static float MoveTowards(float from, float to, float maxStep)
    {
        if (MathF.Abs(to - from) <= maxStep) return to;
        return from + MathF.Sign(to - from) * maxStep;
    }

    /// <summary>An angle in degrees moved towards another by at most <paramref name="maxStep"/> the short way round.</summary>
    public static float MoveTowardsAngle(float from, float to, float maxStep)
    {
        float delta = ((to - from) % 360f + 540f) % 360f - 180f;
        if (MathF.Abs(delta) <= maxStep) return to;
        return from + MathF.Sign(delta) * maxStep;
    }

    /// <summary>Linear interpolation with the factor held to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
