namespace VNT.SDK.Core.Config;

/// <summary>The player may not do this (403).</summary>
public class ForbiddenException : VNTException
{
    public ForbiddenException(string message) : base(message, "FORBIDDEN", 403) { }
}
