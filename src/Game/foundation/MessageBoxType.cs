/*
 * Selects which button group, text field or reward area MessageController shows.
 */
namespace Fernwick.Game.Foundation;

public enum MessageBoxType
{
    Ok = 0,
    YesNo = 1,
    Input = 2,
    RewardReceived = 3,
    NeedMoney = 4,
    YesNoAds = 5,
}
