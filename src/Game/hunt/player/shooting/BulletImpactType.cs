using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Shooting;

public enum BulletImpactType { None = 0, Generic = 1, Metal = 2, Dirt = 3, Sand = 4, Wood = 5, Blood = 6, Rock = 7, Arrow = 8 }
