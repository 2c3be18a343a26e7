/*
 * Carries the id and name that UserManager.UserSave sends once UserGuid is set.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class UserSaveRequest : KorvaneRequestCommon
{
    public string? UserGuid;
    public string? UserName;
}
