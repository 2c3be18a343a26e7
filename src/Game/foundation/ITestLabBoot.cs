namespace Fernwick.Game.Foundation;

/// <summary>The test-lab harness as the boot routine needs it; the developer tools install it.</summary>
public interface ITestLabBoot
{
    /// <summary>Lets the harness detect an automated device-lab run from the launch.</summary>
    void DetectFromLaunchIntent();

    /// <summary>Whether this run is an automated device-lab run.</summary>
    bool IsRunning { get; }

    /// <summary>
    /// Whether the run plays the game as a new player from its first launch: the boot seeds no farm and takes the
    /// way a player's first launch takes.
    /// </summary>
    bool StartsAsNewPlayer { get; }

    /// <summary>Makes the harness's scene controller when the scene holds none.</summary>
    void EnsureController();
}
