using Marksman.Engine;
using Marksman.Game.Weapon;

namespace Marksman.Game.FrontEnd;

/// <summary>A label that speaks of the controls the player has: one text for drag look, another for
/// mouse look, in the chosen language; it changes when the scheme does.</summary>
public sealed class scheme_text : Component
{
    public string drag_key = "", mouse_key = "";

    ControlScheme shown;

    protected override void OnCreated() => Show();
    protected override void OnActivated() => Show();

    protected override void OnFrame()
    {
        if (MouseLook.scheme != shown) Show();
    }

    void Show()
    {
        shown = MouseLook.scheme;
        string key = shown == ControlScheme.MouseLook ? mouse_key : drag_key;
        if (key.Length > 0) Texts.Bind(Owner, key);
    }
}
