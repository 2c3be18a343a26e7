using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Meta.Farms;
using Fernwick.Platform.Pathfinding;

namespace Fernwick.Game.Hunt.World;

/// <summary>A place the player may start from.</summary>
public sealed class SpawnPlaceOption
{
    public string displayedName = "";
    public Vector3 pos;
    public Quaternion rot = Quaternion.Identity;
}
