/*
 * Holds a hunt's figures as plain settable values and turns them into the named parameters of one
 * analytics event. Nothing is counted, checked or rounded here, so the figures must be settled
 * before ToDictionary is called: it takes whatever the properties hold at that moment and builds a
 * new bag on each call. A figure that was not set goes out as 0 and can't be told from a measured
 * zero.
 */
namespace Fernwick.Game.Analytics;

/// <summary>One hunt's counted actions, times and frame rate, sent at its end.</summary>
public sealed class PlaySessionMetricsParameters
{
    public int JumpsCounter { get; set; }
    public int CrouchCounter { get; set; }
    public int VehicleEntersCounter { get; set; }
    public int VehicleLeavingsCounter { get; set; }
    public int WeaponReloadsCounter { get; set; }
    public int WeaponSwitchCounter { get; set; }
    public int MissShotsCounter { get; set; }
    public int AnimalShotsCounter { get; set; }
    public int BinocularsUseCounter { get; set; }
    /// <summary>
    /// PlaySessionTelemetry sums its figure of this name from closed aiming intervals, so time in
    /// one still open is missing until FinalizeOpenIntervals has run.
    /// </summary>
    public float ScopeTimeSeconds { get; set; }
    public int AimDownSightCount { get; set; }
    public int MapOpenCount { get; set; }
    /// <summary>
    /// The telemetry figure of this name adds up lengths given by the caller at each closing of the
    /// map, not clock readings of its own.
    /// </summary>
    public float MapDwellSeconds { get; set; }
    public int MarkersPlaced { get; set; }
    public float VehicleDriveSeconds { get; set; }
    public float RangefinderDwellSeconds { get; set; }
    public float CrouchTimeSeconds { get; set; }
    public float PrimaryWeaponTimeSeconds { get; set; }
    public float SecondaryWeaponTimeSeconds { get; set; }
    public int AnimalsScaredByGunshot { get; set; }
    public int AnimalsScaredByImpact { get; set; }
    public int AnimalsAlerted { get; set; }
    public int DormantAnimalsWoken { get; set; }
    public int TotalFleeEvents { get; set; }
    public float AvgFleeDurationSeconds { get; set; }
    public int PathfindingErrors { get; set; }
    public int SimpleFleeFallbacks { get; set; }
    public float AvgFrameRate { get; set; }
    /// <summary>
    /// In the telemetry, 0 here means that no frame was sampled or that the intervals were not
    /// finalized yet, not a frozen game.
    /// </summary>
    public float MinFrameRate { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "jumpsCounter", JumpsCounter },
        { "crouchCounter", CrouchCounter },
        { "vehicleEntersCounter", VehicleEntersCounter },
        { "vehicleLeavingsCounter", VehicleLeavingsCounter },
        { "weaponReloadsCounter", WeaponReloadsCounter },
        { "weaponSwitchCounter", WeaponSwitchCounter },
        { "missShotsCounter", MissShotsCounter },
        { "animalShotsCounter", AnimalShotsCounter },
        { "binocularsUseCounter", BinocularsUseCounter },
        { "scopeTimeSeconds", ScopeTimeSeconds },
        { "aimDownSightCount", AimDownSightCount },
        { "mapOpenCount", MapOpenCount },
        { "mapDwellSeconds", MapDwellSeconds },
        { "markersPlaced", MarkersPlaced },
        { "vehicleDriveSeconds", VehicleDriveSeconds },
        { "rangefinderDwellSeconds", RangefinderDwellSeconds },
        { "crouchTimeSeconds", CrouchTimeSeconds },
        { "primaryWeaponTimeSeconds", PrimaryWeaponTimeSeconds },
        { "secondaryWeaponTimeSeconds", SecondaryWeaponTimeSeconds },
        { "animalsScaredByGunshot", AnimalsScaredByGunshot },
        { "animalsScaredByImpact", AnimalsScaredByImpact },
        { "animalsAlerted", AnimalsAlerted },
        { "dormantAnimalsWoken", DormantAnimalsWoken },
        { "totalFleeEvents", TotalFleeEvents },
        { "avgFleeDurationSeconds", AvgFleeDurationSeconds },
        { "pathfindingErrors", PathfindingErrors },
        { "simpleFleeFallbacks", SimpleFleeFallbacks },
        { "avgFrameRate", AvgFrameRate },
        { "minFrameRate", MinFrameRate },
    };
}
