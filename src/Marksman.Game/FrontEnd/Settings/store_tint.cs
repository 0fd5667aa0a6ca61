using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>Tints a settings row's icon from what the store holds each time its panel opens, so a value
/// written after the panel was built shows: the first run's graphics level is chosen once the window knows
/// what draws the picture, which can be after the menu was made.</summary>
public sealed class store_tint : Component
{
    public UiImage? icon;
    public Func<bool> is_on = () => true;

    protected override void OnActivated()
    {
        if (icon != null) icon.Color = is_on() ? main_menu_1.OnTint : main_menu_1.OffTint;
    }
}
