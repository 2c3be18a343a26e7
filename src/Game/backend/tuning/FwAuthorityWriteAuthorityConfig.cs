/*
 * Switches that say which kinds of save data the server has authority over; all start on except
 * the app check.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwAuthorityWriteAuthorityConfig
{
    public bool lockClientSaveWrites = true;
    public bool currencyServerAuthority = true;
    public bool xpServerAuthority = true;
    public bool inventoryServerAuthority = true;
    public bool huntSessionReconcile = true;
    public bool appCheckEnforced;
}
