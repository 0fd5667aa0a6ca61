using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>A control's way to dress <see cref="obj"/> in uniform number <c>no</c>.</summary>
public sealed class texture_no : Component
{
    public SceneObject? obj;

    public void texture_is(int no) => obj?.Send(nameof(change_textures.change_tex), no);
}
