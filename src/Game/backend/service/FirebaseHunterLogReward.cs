/*
 * Uses one flat shape for different sorts of reward: numbers and flags not filled in read 0 or
 * false, and texts read null.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>One reward of a hunter's log claim.</summary>
[Serializable]
public sealed class FirebaseHunterLogReward
{
    public string? type;
    public string? kind;
    public int amount;
    public int count;
    public string? family;
    public int stage;
    public bool choosable;
    public string? ammoGuid;
    public string? weaponGuid;
    public string? skinGuid;
    public string? crateId;
    public string? targetGuid;
    public string? voucherId;
}
