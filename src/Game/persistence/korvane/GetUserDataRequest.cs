/*
 * Asks for user data by key; a null IfChangedFromDataVersion stays distinct from version 0.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GetUserDataRequest : KorvaneRequestCommon
{
    public uint? IfChangedFromDataVersion;
    public List<string>? Keys;
    public string? GameGuid;
    public string? UserGuid;
}
