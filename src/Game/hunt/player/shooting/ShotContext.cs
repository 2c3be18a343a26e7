using System.Numerics;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>Everything one trigger pull needs from the hunter and the world: a value handed to the simulator for
/// the pull and kept by nothing, so a storm of pellets makes no object of it.</summary>
public struct ShotContext
{
    public ShotContext() { }

    public required IShotRaycaster world;
    public required Weapon weapon;
    /// <summary>The level rules the hit reads an animal's hide from.</summary>
    public required HarvestLevels harvest;
    public int layerMask = ~0;
    public Vector3 origin;
    /// <summary>The sight direction before spread (normalised by the simulator).</summary>
    public Vector3 sightDirection = Vector3.UnitZ;
    /// <summary>The hunter's right axis, about which the spread pitches.</summary>
    public Vector3 right = Vector3.UnitX;
    public ShotModifiers mods;
    public ShotWind wind = ShotWind.Calm;
    /// <summary>The shot clock at the trigger pull (room time in a room, game time offline).</summary>
    public double now;
    /// <summary>The new-player difficulty divisor.</summary>
    public float difficulty = 1;
}
