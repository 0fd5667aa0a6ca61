using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Weapon;

/// <summary>The view motor on the rig's camera: recoil kick, scope noise with breath, the forced roll of a
/// bolt while zoomed, gun hiding, and the frame-to-frame turn of the view that the gun's sway lags
/// behind. The look itself is the touch look on the player object; this motor adds to it.</summary>
public sealed class FPSController : Component
{
    public float sensitivityXMult = 1f, sensitivityYMult = 1f;
    public bool Noise;
    public Vector3 rotationDif;
    public Vector3 direction;
    public Camera? GunView;
    /// <summary>Without a gun camera, hiding the gun switches the renderers under this holder.</summary>
    public SceneObject? GunHolder;
    public float noiseX = 0.1f, noiseY = 0.1f;
    public float delayMouse = 3f;
    public float minimumY = -60f, maximumY = 60f;

    float stunY;
    Vector3 forceRotation;
    Vector3 forceApplied;
    float noiseDeltaX, noiseDeltaY;
    float breath = 1f, breathTarget = 1f;
    float angleX, angleY;
    Quaternion restRotation = Quaternion.Identity;
    Vector3 lastAngles;
    Vector3 lastRootPosition;
    bool haveLast;

    /// <summary>Kick value in degrees (tilts the view up), decaying each frame.</summary>
    public float Kick => stunY;
    /// <summary>The rig's speed, for the gun's bob.</summary>
    public Vector3 Velocity { get; private set; }
    public float Breath => breath;

    protected override void OnCreated() => restRotation = Placement.LocalRotation;

    public void Stun(float value) => stunY = value;
    public void CameraForceRotation(Vector3 degrees) => forceRotation = degrees;
    public void HideGun(bool visible)
    {
        if (GunView != null) { GunView.Enabled = visible; return; }
        if (GunHolder == null || gunShown == visible) return;
        gunShown = visible;
        gunRenderers.Clear();
        GunHolder.GetAllInChildren(gunRenderers, includeInactive: true);
        for (int i = 0; i < gunRenderers.Count; i++) gunRenderers[i].Enabled = visible;
    }

    bool gunShown = true;
    readonly List<MeshRenderer> gunRenderers = new();
    public void Holdbreath(float target) => breathTarget = target;

    protected override void OnFrame()
    {
        stunY += (0f - stunY) / 20f;
        float scale = Time.TimeScale, t = Time.GameTime;
        if (Noise)
        {
            int r = World.Random.Range(-10, 10);
            noiseDeltaX += scale * ((noiseX * (MathF.Cos(t) * r / 5f)) - noiseDeltaX) / 100f;
            r = World.Random.Range(-10, 10);
            noiseDeltaY += scale * ((noiseY * (MathF.Sin(t) * r / 5f)) - noiseDeltaY) / 100f;
        }
        else noiseDeltaX = noiseDeltaY = 0f;
        breath += (breathTarget - breath) / 10f;

        // the touch look turns the player object; the motor's own angles carry only the scope noise, which the
        // zoom's sensitivity multipliers leave alone (they scale pointer input, and the motor has none)
        float targetX = angleX + noiseDeltaX * breath;
        float targetY = Math.Clamp(angleY + noiseDeltaY * breath, minimumY, maximumY);
        angleX += scale * (targetX - angleX) / delayMouse;
        angleY += scale * (targetY - angleY) / delayMouse;
        angleY = Math.Clamp(angleY, minimumY, maximumY);
        Apply();

        var angles = Placement.Angles;
        if (haveLast) rotationDif = new Vector3(DeltaAngle(lastAngles.X, angles.X), DeltaAngle(lastAngles.Y, angles.Y), DeltaAngle(lastAngles.Z, angles.Z));
        lastAngles = angles;

        var rootPos = Owner.Root.Placement.Position;
        if (haveLast && Time.FrameTime > 0f) Velocity = (rootPos - lastRootPosition) / Time.FrameTime;
        lastRootPosition = rootPos;
        haveLast = true;
    }

    protected override void OnPhysicsStep()
    {
        float k = Math.Clamp(3f * Time.DeltaTime, 0f, 1f);
        forceRotation = Vector3.Lerp(forceRotation, Vector3.Zero, k);
        forceApplied = Vector3.Lerp(forceApplied, forceRotation, k);
        Apply();
    }

    void Apply()
    {
        // up by the kick (negative pitch), the noise angles, then the forced roll of a bolt
        Placement.LocalRotation = restRotation
            * Placement.FromAngles(new Vector3(-(angleY + stunY), angleX, 0f))
            * Placement.FromAngles(forceApplied);
    }

    static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f; else if (d < -180f) d += 360f;
        return d;
    }
}
