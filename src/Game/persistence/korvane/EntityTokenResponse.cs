/*
 * Carries an entity token, the entity it names and a nullable expiry.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class EntityTokenResponse : KorvaneResultCommon
{
    public EntityKey? Entity;
    public string? EntityToken;
    public DateTime? TokenExpiration;
}
