using System.Numerics;

namespace Marksman.Engine;

/// <summary>A builder of a scene-object tree. The world runs it inside a build, so the new components'
/// creation steps run once the whole tree exists and has its placement.</summary>
public sealed class Template
{
    readonly Func<World, SceneObject> build;
    public string Name { get; }
    public Vector3 DefaultPosition { get; init; }
    public Quaternion DefaultRotation { get; init; } = Quaternion.Identity;

    public Template(string name, Func<World, SceneObject> build) { Name = name; this.build = build; }

    internal SceneObject Build(World world) => build(world);

    public override string ToString() => Name;
}
