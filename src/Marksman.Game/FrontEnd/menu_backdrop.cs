using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>Keeps the menu's backdrop alive: the gunship bobs and drifts in its hover and the camera sways
/// slowly about it.</summary>
public sealed class menu_backdrop : Component
{
    public SceneObject? craft;
    public SceneObject? view;
    /// <summary>Metres of bob, degrees of sway.</summary>
    public float bob = 0.6f, sway = 4f, period = 9f;

    Vector3 craftRest, viewRest;
    Quaternion craftTurn, viewTurn;

    protected override void OnStarted()
    {
        if (craft != null) { craftRest = craft.Placement.Position; craftTurn = craft.Placement.Rotation; }
        if (view != null) { viewRest = view.Placement.Position; viewTurn = view.Placement.Rotation; }
    }

    protected override void OnFrame()
    {
        // real time, so the backdrop keeps moving whatever the time scale is left at
        float t = Time.RealTime * MathF.Tau / period;
        if (craft != null)
        {
            craft.Placement.Position = craftRest + new Vector3(MathF.Sin(t * 0.5f) * bob * 1.5f, MathF.Sin(t * 1.3f) * bob, 0f);
            craft.Placement.Rotation = craftTurn * Quaternion.CreateFromYawPitchRoll(0f, 0f, MathF.Sin(t * 0.5f) * 0.05f);
        }
        if (view != null)
        {
            view.Placement.Position = viewRest + new Vector3(MathF.Sin(t * 0.35f) * 1.2f, 0f, 0f);
            view.Placement.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Sin(t * 0.35f) * sway * MathF.PI / 180f, 0f, 0f) * viewTurn;
        }
    }
}
