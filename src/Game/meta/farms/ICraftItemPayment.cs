using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// Who takes the money when a placement is confirmed: the running hunt registers itself. Without one (a tool, a
/// test root) nothing is paid and the placement is refused.
/// </summary>
public interface ICraftItemPayment
{
    void ChargeForCraftItem(CraftItemInfo itemInfo, Action onPaid, Action onFailed);

    static ICraftItemPayment? Current => GameServices.Current.Find<ICraftItemPayment>();
}
