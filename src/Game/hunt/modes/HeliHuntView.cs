using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Vehicles;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>The helicopter hunt's helicopter as its herds see it: the scene's helicopter, when one flies.</summary>
public sealed class HeliHuntView : IHeliHuntView
{
    public Vector3? HelicopterPosition => GameObject.FindObjectOfType<Helicopter>() is { IsDestroyed: false } h ? h.transform.position : null;
}
