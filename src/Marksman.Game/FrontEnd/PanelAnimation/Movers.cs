using System.Numerics;
using Marksman.Engine;
using Marksman.Game.Level;

namespace Marksman.Game.FrontEnd;

/// <summary>The two slides: from the home position moved by <see cref="CurveAnimation.quickSlideDistance"/>
/// back to the home position. An on-screen control slides its anchored offset (design pixels); any other
/// object its local position, the distance taken in its own axes.</summary>
public abstract class MoveAnimation : CurveAnimation
{
    Vector3 targetToReach;
    /// <summary>Kept for designers; the slide itself does not read it.</summary>
    public Vector3 currentPosition;
    UiRect? rect;

    protected override float PausedStep => 0.025f;

    /// <summary>The position the object slides home to.</summary>
    public Vector3 Home => targetToReach;

    protected void RecordHome()
    {
        rect ??= Get<UiRect>();
        targetToReach = Position;
    }

    protected Vector3 Position
    {
        get => rect != null ? new Vector3(rect.Offset, 0f) : Placement.LocalPosition;
        set
        {
            if (rect != null) rect.Offset = new Vector2(value.X, value.Y);
            else Placement.LocalPosition = value;
        }
    }

    protected bool AtHome => Position == targetToReach;

    protected override void StartPose(bool atStart)
    {
        var d = rect != null ? quickSlideDistance : Vector3.Transform(quickSlideDistance, Placement.LocalRotation);
        Position = targetToReach + d;
    }

    protected override void Apply(float weight) => Position = Vector3.Lerp(Position, targetToReach, weight);
}

/// <summary>Slides its object into place; at 0.4 of the way shows the follow-up objects and, with
/// <see cref="effect_completed_msg"/>, tells the HUD that the level-end panel has arrived.</summary>
public sealed class curveMove : MoveAnimation
{
    public bool effect_completed_msg;

    protected override void OnCreated() => RecordHome();

    protected override void SetPoint()
    {
        if (incrementStep < 0.4f || once) return;
        ShowFollowUps();
        if (effect_completed_msg) FindByTag(LevelTags.Hud)?.Get<InGameGUI>()?.success_effect_completed();
    }
}

/// <summary>Slides its object home and hides it when it gets there.</summary>
public sealed class curve_move_disable : MoveAnimation
{
    protected override bool UsesFollowUps => false;

    protected override void Prepare(bool atStart) => RecordHome();

    protected override void SetPoint()
    {
        if (incrementStep >= 1f || AtHome) Owner.Activate(false);
    }
}
