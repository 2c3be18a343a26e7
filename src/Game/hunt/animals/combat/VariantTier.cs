using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player;

namespace Fernwick.Game.Hunt.Animals.Combat;

public enum VariantTier { Base = 0, Trophy = 1, Veteran = 2, Apex = 3 }
