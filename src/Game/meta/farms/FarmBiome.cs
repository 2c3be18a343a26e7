using Fernwick.Engine;

namespace Fernwick.Game.Meta.Farms;

/// <summary>A farm's environment: for now the roads its menu cars drive.</summary>
public sealed class FarmBiome : Behaviour
{
    public List<MenuRoute> routes = new();
}
