using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell;

/// <summary>The home screen's drifting glide over the farm.</summary>
[Serializable]
public sealed class HomeCameraSettings
{
    /// <summary>Smoothing of the glide: the smooth-damp time is this times 0.02 seconds.</summary>
    public float moveSmoothTime = 60;
    public float posNoiseAmp = 0.15f;
    public float rotNoiseAmp = 0.6f;
    public float noiseRate = 0.08f;
    public float fov = 50;
}

/// <summary>A fixed, framed shot (locker, farm overview, gun show, garage, the first-launch gift).</summary>
[Serializable]
public sealed class StaticCameraSettings
{
    /// <summary>The per-frame blend toward the shot is this times 0.02 of the remaining way.</summary>
    public float moveSpeed = 5;
    public float posNoiseAmp = 0.03f;
    public float rotNoiseAmp = 0.3f;
    public float noiseRate = 0.1f;
    public float fov = 45;
    public bool allowChangeFov;
    public float minFov = 20;
    public float maxFov = 60;
    public bool ortho;
    public float orthoSize = 5;
}

/// <summary>A shot orbiting a target (decal painting, posing a custom mount).</summary>
[Serializable]
public sealed class OrbitCamSettings
{
    public Transform? camTarget;
    public float orbitMoveSpeed = 10;
    public float orbitMoveSensevitity = 0.22f;
    public float orbitDistance = 5;
    public float minFov = 20;
    public float maxFov = 70;
    public float defFov = 45;
    public float defX;
    public float defY = 15;
    public float minY = -20;
    public float maxY = 80;
    public float orbitFovSensevitity = 3;
    public float orbitFovSpeed = 10;
}
