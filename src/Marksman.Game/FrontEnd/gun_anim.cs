using Marksman.Engine;

namespace Marksman.Game.FrontEnd;

/// <summary>Holds the name of a gun's running clip.</summary>
public sealed class gun_anim : Component
{
    public string run_anim = "Run";
}
