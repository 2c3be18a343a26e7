/*
 * Carries an email and password sign-in with game, user and device ids; Password is held as plain
 * text.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LoginWithEmailAddressRequest : KorvaneRequestCommon
{
    public string? Email;
    public string? Password;
    public string? GameGuid;
    public string? UserGuid;
    public string? DeviceId;
    public string? UserName;
}
