/*
 * Pairs a migration switch with one cap object per currency. The initializers give both limits of
 * a currency the same number, so gold starts at 10000 for migration and for legacy reconciling.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwAuthorityAbuseCapsConfig
{
    public bool migrationAcceptanceEnabled = true;
    public FwAuthorityCurrencyCap gold = new(10000, 10000);
    public FwAuthorityCurrencyCap money = new(5000000, 5000000);
    public FwAuthorityCurrencyCap wood = new(10000, 10000);
    public FwAuthorityCurrencyCap metal = new(10000, 10000);
}
