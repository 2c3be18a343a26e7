/*
 * Two limits for one currency, kept as long and set together by the two-argument constructor or
 * field by field after the empty one.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwAuthorityCurrencyCap
{
    public long migrationCap;
    public long legacyReconcileMaxDelta;

    /// <summary>
    /// Leaves both limits at 0, which is a cap of zero and not a missing cap.
    /// </summary>
    public FwAuthorityCurrencyCap()
    {
    }

    public FwAuthorityCurrencyCap(long migrationCap, long legacyReconcileMaxDelta)
    {
        this.migrationCap = migrationCap;
        this.legacyReconcileMaxDelta = legacyReconcileMaxDelta;
    }
}
