namespace Fernwick.Game.Backend.Catalogs;

/// <summary>The hunter's log, told when a published challenge pool changed its tuning; it registers itself while it runs.</summary>
public interface IHunterLogConfigListener
{
    /// <summary>Takes the tuning's hunter's log section again and rebuilds its lookups.</summary>
    void RefreshConfig();
}
