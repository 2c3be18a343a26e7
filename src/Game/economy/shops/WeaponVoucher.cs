namespace Fernwick.Game.Economy.Shops;

/// <summary>A free-gun voucher of the hunter's log or of membership: one gun of a shop stage, or one limited-edition gun.</summary>
public sealed class WeaponVoucher
{
    public string id = "";
    public string kind = WeaponVoucherInventory.KindStage;
    public string family = "Base";
    public int stage;
    public bool choosable;
    public long grantedAtUnix;
    public string source = "";
    public bool consumed;
    public string consumedWeaponGuid = "";
    public long consumedAtUnix;
    public bool serverBacked;
    public bool syncConsumed;

    public bool IsLtd => string.Equals(kind, WeaponVoucherInventory.KindLtd, StringComparison.OrdinalIgnoreCase);
}
