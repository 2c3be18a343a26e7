/*
 * One stack of a farm prop: catalogue guid and count.
 */
namespace Fernwick.Game.Meta.Farms;

[Serializable]
public class FarmOwnedPropData
{
    public string infoGuid = "";
    public int quantity;
}
