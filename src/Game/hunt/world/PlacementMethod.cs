using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Hunt.World;

public enum PlacementMethod { Random = 0, Noise = 1 }
