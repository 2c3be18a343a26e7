using Fernwick.Engine;

namespace Fernwick.Game.Meta.Farms;

/// <summary>The farm record entry a spawned prop was made from, so writing the props back replaces that entry.</summary>
public sealed class FarmPropRecordLink : Behaviour
{
    public FarmPlacedPropData? record;
}
