using Microsoft.AspNetCore.Builder;

namespace Fernwick.Server;

/// <summary>
/// The builder of the game's own web services on loopback (the in-house backend, the identity gateway, the operator's
/// admin service): the framework's slim defaults, with its configuration files read once at the start and never
/// watched. To watch them the framework watches the whole folder the process was started in, every folder below it
/// one by one: started from a home folder that was seconds of processor time and thousands of the system's file
/// watches, for files these services never read again.
/// </summary>
public static class LoopbackWebHost
{
    /// <summary>The host setting that keeps the configuration files unwatched, given as the framework's command line takes it.</summary>
    public const string UnwatchedConfiguration = "--hostBuilder:reloadConfigOnChange=false";

    public static WebApplicationBuilder CreateBuilder() =>
        WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [UnwatchedConfiguration] });
}
