using Fernwick.Engine;
using Fernwick.Game.Devtools;

namespace Fernwick.Game.Hunt.Animals.Overlays;

/// <summary>The animals' developer overlays come into the hunt the first time a developer switches one on.</summary>
public static class AnimalOverlays
{
    public static bool AnyRequested => DevCheats.Run.AnyOverlayRequested;

    /// <summary>A look test for unattended runs (FERNWICK_ANIMAL_INSPECTOR_LOOK set): the shot analysis and the inspector start switched on.</summary>
    public static bool LookTestRequested => lookTest ??= !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("FERNWICK_ANIMAL_INSPECTOR_LOOK"));

    // this run's state, one record per world (see EngineWorld)
    private sealed class PerWorld
    {
        public bool? lookTest;
    }

    private static readonly WorldLocal<PerWorld> PerWorldSlot = new(() => new PerWorld());
    private static PerWorld PW => PerWorldSlot.Value;

    private static bool? lookTest { get => PW.lookTest; set => PW.lookTest = value; }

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
