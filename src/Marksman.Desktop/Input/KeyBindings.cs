using Raylib_cs;

namespace Marksman.Desktop.Input;

/// <summary>The keys the window keeps for itself; the game's actions take theirs from the binding table
/// the game installs on the input (<see cref="Marksman.Engine.TouchInput.Bindings"/>), which the window
/// library's key codes index directly.</summary>
internal static class KeyBindings
{
    public const KeyboardKey Fullscreen = KeyboardKey.F11, FreePointer = KeyboardKey.Escape;
}
