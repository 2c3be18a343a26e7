using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Tests.Meta.Farms;

/// <summary>A hunt as the craft placement sees it, answering as the test sets it and recording what it is asked.</summary>
internal sealed class FakeCraftHunt : ICraftItemHunt
{
    public Transform? Camera { get; set; }
    public CraftItem? CraftItemInFront { get; set; }
    public bool InRoom { get; set; }
    public bool OnOwnLand { get; set; }
    public float landSize = 500;
    /// <summary>"pay", "fail" or "hold" (the answer is kept in <see cref="pendingPaid"/> and <see cref="pendingFailed"/>).</summary>
    public string charge = "pay";
    public Action? pendingPaid, pendingFailed;
    public readonly List<string> calls = new();

    public bool IsOnLand(Vector3 p) => p.X >= 0 && p.Z >= 0 && p.X <= landSize && p.Z <= landSize;
    public void CloseMenus() => calls.Add("close");

    public void ChargeForCraftItem(CraftItemInfo itemInfo, Action onPaid, Action onFailed)
    {
        calls.Add("charge " + itemInfo.infoGuid);
        if (charge == "pay") onPaid();
        else if (charge == "fail") onFailed();
        else (pendingPaid, pendingFailed) = (onPaid, onFailed);
    }

    public void UpdateGraphAround(Vector3 centre, Vector3 size) => calls.Add("graph");
    public void SendCraftItemWasPlaced(string infoGuid, string instanceGuid, Vector3 position, Quaternion rotation) => calls.Add("placed " + instanceGuid);
    public void SendCraftItemWasRemoved(string instanceGuid) => calls.Add("removed " + instanceGuid);
    public void ShowOk(string title, string text) => calls.Add(title + ":" + text);
    public void AskYesNo(string title, string text, Action onYes)
    {
        calls.Add(title + ":" + text);
        onYes();
    }
    public void PlayCraftSound() => calls.Add("sound");
}
