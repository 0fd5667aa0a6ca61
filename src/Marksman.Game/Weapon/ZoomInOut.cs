/*
 * Polls the touches each frame against the image's screen rectangle, swapping the sprite on
 * touch-down and stepping the static Gun.IndexZoom on lift.
 */
using Marksman.Engine;

namespace Marksman.Game.Weapon;

public enum ButtonType { zoomIn = 0, zoomOut = 1 }

/// <summary>A zoom-step button drawn as a plain screen image: a finger lifting off it moves the shared
/// zoom step.</summary>
public sealed class ZoomInOut : Component
{
    public UiImage? guiBtn;
    public string imgActive = "", imgSimple = "";
    public ButtonType btnType;

    protected override void OnStarted() { if (guiBtn != null) guiBtn.Sprite = imgSimple; }

    protected override void OnFrame()
    {
        var rect = guiBtn?.Owner.Get<UiRect>();
        if (guiBtn == null || rect == null || !guiBtn.IsActiveAndEnabled) return;
        var touches = World.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            // Only the current position is tested, so a finger that went down elsewhere and lifts
            // here still steps the zoom.
            if (!rect.ScreenRect.Contains(t.Position)) continue;
            if (t.Phase == TouchPhase.Began) guiBtn.Sprite = imgActive;
            else if (t.Phase == TouchPhase.Ended)
            {
                guiBtn.Sprite = imgSimple;
                Log("here");
                // The guards keep these steps within 0 to 3: zooming in at 2 gives 3, and at 3
                // changes nothing.
                if (btnType == ButtonType.zoomIn) { if (Gun.IndexZoom <= 2) Gun.IndexZoom++; }
                else if (Gun.IndexZoom > 0) Gun.IndexZoom--;
            }
        }
    }
}
