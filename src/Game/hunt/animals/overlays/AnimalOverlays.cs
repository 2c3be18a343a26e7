using Fernwick.Game.Devtools;

namespace Fernwick.Game.Hunt.Animals.Overlays;

/// <summary>The animals' developer overlays come into the hunt the first time a developer switches one on.</summary>
public static class AnimalOverlays
{
    public static bool AnyRequested => DevCheats.ShowShotAnalysis || DevCheats.ShowAnimalSenses || DevCheats.ShowPlayerStealth;

    /// <summary>A look test for unattended runs (FERNWICK_ANIMAL_INSPECTOR_LOOK set): the shot analysis and the inspector start switched on.</summary>
    public static bool LookTestRequested => lookTest ??= !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("FERNWICK_ANIMAL_INSPECTOR_LOOK"));

    private static bool? lookTest;

    public static void EnsureWhenRequested()
    {
        if (LookTestRequested) DevCheats.ShowShotAnalysis = true;
        if (!AnyRequested || AnimalInspector.Instance is { IsDestroyed: false }) return;
        AnimalDebugHUD.Ensure();
        AnimalSensesDebugOverlay.Ensure();
        PlayerStealthDebug.Ensure();
        AnimalInspector.Ensure();
    }
}
