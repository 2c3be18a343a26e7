/*
 * Holds data only; its starting values describe a choosable voucher of stage 0, with grantedAt at
 * -1 until set.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>One weapon voucher.</summary>
[Serializable]
public sealed class FirebaseHunterLogVoucherSummary
{
    public string? voucherId = "";
    public string? kind = "stage";
    public string? family = "Base";
    public int stage;
    public bool choosable = true;
    public string? source = "";
    public long grantedAt = -1;
}
