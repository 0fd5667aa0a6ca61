using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>A mesh that appears 0.03 s after it is created; unless it rides a boat it leaves its parent,
/// keeping where it is.</summary>
public sealed class enable_after : Component
{
    public const float Delay = 0.03f;
    public bool is_boat;
    public MeshRenderer? mesh;

    protected override void OnCreated()
    {
        mesh = Get<MeshRenderer>();
        if (mesh != null) mesh.Enabled = false;
    }

    protected override void OnStarted()
    {
        if (!is_boat) Owner.Detach();
        CallLater(nameof(enable_mesh), Delay);
    }

    public void enable_mesh() { if (mesh != null) mesh.Enabled = true; }

    public void destroy() { }
}
