namespace Fernwick.Game.Foundation;

/// <summary>The test-lab harness as the boot routine needs it; the developer tools install it.</summary>
public interface ITestLabBoot
{
    /// <summary>Lets the harness detect an automated device-lab run from the launch.</summary>
    void DetectFromLaunchIntent();

    /// <summary>Whether this run is an automated device-lab run.</summary>
    bool IsRunning { get; }

    /// <summary>Makes the harness's scene controller when the scene holds none.</summary>
    void EnsureController();
}
