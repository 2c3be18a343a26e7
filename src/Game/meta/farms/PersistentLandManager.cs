using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// The keeper of the player's own lands per biome, alive for the whole run. The lands that keep one seed per biome
/// are not in this version, so the keeper holds nothing yet; it is made by the menu so that it is there for them.
/// </summary>
public sealed class PersistentLandManager : Behaviour
{
    public const string ObjectName = "PersistentLandManager";

    public static PersistentLandManager? Instance => GameServices.Current.Find<PersistentLandManager>();

    public static PersistentLandManager EnsureInstance() => PersistentKeeper.Ensure<PersistentLandManager>(ObjectName);

    public override void Awake() => PersistentKeeper.Claim(this);

    public override void OnDestroy() => PersistentKeeper.Release(this);
}
