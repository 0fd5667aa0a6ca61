/*
 * Accumulates finger 0's vertical movement and recoil into one pitch angle, rotationY, which
 * OnFrame clamps and writes to the local rotation.
 */
using System.Numerics;
using Marksman.Engine;

#pragma warning disable CS8981 // the game keeps its lower-case component names

namespace Marksman.Game.Weapon;

/// <summary>A pitch controller driven by the pointer's vertical movement (finger 0, the desktop mouse).</summary>
public sealed class camerarotate : Component
{
    public float sensitivityY = 6f, minimumY = -70f, maximumY = 70f, rotationY;
    public float aimSens = 2f, normalSens = 6f, speed = 1f, smooth = 0.5f;

    protected override void OnFrame()
    {
        float sens = normalSens;
        if (World.Input.IsButtonDown("Aim")) { sens = aimSens; Log("zooming"); }
        float mouseY = 0f;
        var touches = World.Input.Touches;
        for (int i = 0; i < touches.Count; i++) if (touches[i].FingerId == 0) { mouseY = touches[i].Delta.Y; break; }
        // With the default fields, a delta of 10 in a 0.02 s frame adds 10 * 6 * 0.5 * 0.02 = 0.6
        // degrees.
        rotationY += mouseY * sens * smooth * (Time.FrameTime * speed);
        rotationY = Math.Clamp(rotationY, minimumY, maximumY);
        var a = Placement.LocalAngles;
        Placement.LocalAngles = new Vector3(-rotationY, a.Y, 0f);
    }

    /// <summary>
    /// Only the angle changes here; the limits and the visible rotation follow at the next OnFrame.
    /// </summary>
    public void dorecoil(float recoil) => rotationY += Time.FrameTime * recoil * 20f;
}
