using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player;

namespace Fernwick.Game.Hunt.Population;

public enum AnimalStartleKind { Scare = 0, Alert = 1 }
