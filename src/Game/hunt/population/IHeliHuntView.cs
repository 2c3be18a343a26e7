using System.Numerics;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The helicopter hunt as its herds see it: where the helicopter is, when there is one.</summary>
public interface IHeliHuntView
{
    Vector3? HelicopterPosition { get; }
}
