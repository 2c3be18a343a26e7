using System.Numerics;
using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>What the shot needs of the rest of the hunter: where its eye is, which way it faces, and the damage curve.</summary>
public interface IHunterShotHost
{
    /// <summary>The eye point, where the shot's rays start.</summary>
    Vector3 EyePosition { get; }

    Quaternion EyeRotation { get; }

    /// <summary>The body's yaw, which the helicopter's open side limits.</summary>
    float Yaw { get; }

    /// <summary>The weapons' content: the new player's damage curve.</summary>
    WeaponResources? Resources { get; }
}
