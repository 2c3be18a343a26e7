namespace VNT.SDK.Core.Config;

/// <summary>The gateway did not accept the player's credentials (401).</summary>
public class AuthenticationException : VNTException
{
    public AuthenticationException(string message) : base(message, "AUTH_ERROR", 401) { }
}
