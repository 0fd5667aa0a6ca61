using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>Receives the level start from the level starter and handles the hint overlay of the first
/// three levels.</summary>
public sealed class tut_manager : Component
{
    public const string MainCameraTag = "MainCamera";
    public const int LastHintLevel = 3;

    /// <summary>Hint overlay wanted.</summary>
    public bool should_show_help;
    /// <summary>The main camera's object, found at the level start.</summary>
    public SceneObject? main_camera_obj;

    /// <summary>Soldiers seen by the last hint pass.</summary>
    public int HintedSoldiers { get; private set; }

    /// <summary>The level starter's start button.</summary>
    public void custom_start()
    {
        main_camera_obj = Camera.Main(World)?.Owner ?? FindByTag(MainCameraTag);
        int level = GameManager.level_no;
        if (level >= 1 && level <= LastHintLevel) send_hint_effect();
    }

    /// <summary>Visits the living soldiers of the level; the hint itself is drawn by nothing yet.</summary>
    public void send_hint_effect()
    {
        var soldiers = FindAllByTag(LevelTags.EnemySoldier);
        int n = 0;
        for (int i = 0; i < soldiers.Count; i++) if (soldiers[i] != null) n++;
        HintedSoldiers = n;
    }

    public void stop_help()
    {
        should_show_help = false;
        Owner.Activate(false);
    }
}
