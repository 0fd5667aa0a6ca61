using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Weapon;

public sealed partial class MouseLook
{
    /// <summary>Degrees the view turns per pixel of mouse movement at sensitivity 1: the field of view over
    /// the screen height, so what is under the crosshair moves with the mouse one to one, zoomed or not.</summary>
    public float PointerDegreesPerPixel
    {
        get
        {
            float fov = Camera.Main(World)?.FieldOfView ?? 60f;
            return fov / MathF.Max(1f, World.ScreenSize.Y);
        }
    }

    /// <summary>Mouse look: the pointer's movement moves the targets at once, without noise.</summary>
    void PointerTurn(Vector2 delta)
    {
        if (delta == Vector2.Zero || axes != RotationAxes.MouseXAndY) return;
        float k = PointerDegreesPerPixel * sensitivity;
        rotationXtemp += delta.X * k;
        rotationYtemp += (invert_y ? -delta.Y : delta.Y) * k;
    }

    /// <summary>Mouse look shows the targets as they are, with no easing: the view and its targets are
    /// the same angles, held within the shown bounds so turning back starts at once.</summary>
    void ShowTargets()
    {
        rotationYtemp = rotationY = Math.Clamp(rotationYtemp, minimumY, maximumY);
        rotationXtemp = rotationX = Math.Clamp(rotationXtemp, minimumX, maximumX);
        look = Placement.FromAngles(new Vector3(-rotationY, rotationX, 0f));
        ApplyLook();
    }
}
