using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>Values of the main menu that the level run reads for the whole process. The menu itself adds
/// the rest of this class.</summary>
public partial class main_menu_1 : Component
{
    /// <summary>Country gating of the in-level ads is lifted.</summary>
    public static bool ignore_country;
    /// <summary>The mission chosen on the menu.</summary>
    public static int mission_no;
}
