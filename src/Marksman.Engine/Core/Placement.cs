using System.Numerics;

namespace Marksman.Engine;

/// <summary>A scene object's position, rotation and scale, local to its parent and in the world.
/// Axes: +X right, +Y up, +Z forward; a positive turn about Y swings forward towards right, a positive
/// turn about X tips forward down. Angles in degrees are applied Z, then X, then Y.</summary>
public sealed class Placement
{
    readonly SceneObject owner;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 world = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool dirty = true;
    /// <summary>Bumped on every change of this placement or a parent's; renderers and bodies compare it.</summary>
    public int Version { get; private set; }

    internal Placement(SceneObject owner) => this.owner = owner;

    /// <summary>The scene object this placement belongs to (lists of points are lists of placements).</summary>
    public SceneObject Owner => owner;

    Placement? Parent => owner.Parent?.Placement;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    public Vector3 Position
    {
        get { Refresh(); return world.Translation; }
        set
        {
            var p = Parent;
            if (p == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(p.World, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            var p = Parent;
            LocalRotation = p == null ? value : Quaternion.Inverse(p.Rotation) * value;
        }
    }

    /// <summary>World scale, ignoring shear: the product of the local scales up the parents.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Matrix4x4 World { get { Refresh(); return world; } }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World rotation as angles in degrees (x pitch, y yaw, z roll), each in [0, 360).</summary>
    public Vector3 Angles { get => AnglesOf(Rotation); set => Rotation = FromAngles(value); }
    public Vector3 LocalAngles { get => AnglesOf(localRotation); set => LocalRotation = FromAngles(value); }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns the object about its own axes by angles in degrees.</summary>
    public void Turn(Vector3 localDegrees) => LocalRotation = localRotation * FromAngles(localDegrees);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, up);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, World);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(World, out var inv);
        return Vector3.Transform(worldPoint, inv);
    }
    public Vector3 InverseTransformDirection(Vector3 worldDir) => Vector3.Transform(worldDir, Quaternion.Inverse(Rotation));

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(Math.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion FromAngles(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * k)
             * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * k)
             * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * k);
    }

    public static Vector3 AnglesOf(Quaternion q)
    {
        // inverse of FromAngles (Y * X * Z)
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        float pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        float yaw, roll;
        if (MathF.Abs(f.Y) < 0.9999f)
        {
            yaw = MathF.Atan2(f.X, f.Z);
            var right = Vector3.Transform(Vector3.UnitX, q);
            roll = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            var right = Vector3.Transform(Vector3.UnitX, q);
            yaw = MathF.Atan2(-right.Z, right.X);
            roll = 0f;
        }
        const float d = 180f / MathF.PI;
        return new Vector3(Wrap(pitch * d), Wrap(yaw * d), Wrap(roll * d));
    }

    static float Wrap(float deg) { deg %= 360f; if (deg < 0) deg += 360f; return deg >= 359.9995f ? 0f : deg; }

    internal void Touch()
    {
        owner.World.PlacementEdits++;
        if (dirty) { Version++; return; }
        dirty = true;
        Version++;
        var children = owner.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Placement.Touch();
    }

    void Refresh()
    {
        if (!dirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        var p = Parent;
        if (p == null) { world = local; worldRotation = localRotation; }
        else { world = local * p.World; worldRotation = Quaternion.Normalize(p.Rotation * localRotation); }
        dirty = false;
    }
}
