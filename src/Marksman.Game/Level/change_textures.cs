using Marksman.Engine;

namespace Marksman.Game.Level;

/// <summary>Dresses a soldier in one of several uniforms, at random unless <see cref="not_random"/>. A
/// uniform is the tint the body's material carries as its main texture ("_MainTex") and main colour.</summary>
public sealed class change_textures : Component
{
    public const string MainTexture = "_MainTex";
    public bool not_random;
    public Rgba[] textures = [];
    /// <summary>The body's renderer; the first mesh renderer of the object or its children when not set.</summary>
    public MeshRenderer? skinned_mesh;
    bool ownMaterial;

    protected override void OnStarted()
    {
        if (not_random || textures.Length == 0) return;
        change_tex(World.EffectsRandom.Range(0, textures.Length));
    }

    public void change_tex(int no)
    {
        if (no < 0 || no >= textures.Length) return;
        skinned_mesh ??= Owner.GetInChildren<MeshRenderer>(true);
        if (skinned_mesh == null) return;
        // soldiers share their template's material: paint a copy so one uniform does not dress them all
        if (!ownMaterial) { skinned_mesh.Material = skinned_mesh.Material.Clone(); ownMaterial = true; }
        skinned_mesh.Material.SetColor(MainTexture, textures[no]);
        skinned_mesh.Material.Color = textures[no];
    }
}
