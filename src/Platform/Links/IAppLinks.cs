namespace Fernwick.Platform.Links;

/// <summary>
/// The platform's links: opening an address in the system browser, the link the game was started with, and the
/// links that open the running game (its own deep links) as they arrive.
/// </summary>
public interface IAppLinks
{
    /// <summary>Opens an http or https address in the system browser; false with the reason when it could not.</summary>
    bool OpenInBrowser(string url, out string problem);

    /// <summary>The game's own link it was started with ("--open-url"), or none.</summary>
    string? LaunchUrl { get; }

    /// <summary>Takes the next of the game's own links that opened it while it runs; false when none waits.</summary>
    bool TryTakeOpenedLink(out string url);
}
