namespace Marksman.Engine;

/// <summary>Lets named input buttons (keys, a gamepad) click the button on the same object. A press clicks
/// the topmost such button that a tap at its centre would reach, so a panel on top takes the key from
/// what it covers, as it takes touches; one press clicks at most one button per frame.</summary>
public sealed class UiKeyShortcut : Component
{
    public string[] Buttons { get; set; } = Array.Empty<string>();

    internal bool PressedIn(TouchInput input)
    {
        foreach (var b in Buttons) if (input.WasButtonPressed(b)) return true;
        return false;
    }
}
