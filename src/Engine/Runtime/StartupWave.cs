namespace Fernwick.Engine;

/// <summary>The three moments at which static start-up hooks run.</summary>
public enum StartupWave
{
    /// <summary>When the engine registers its subsystems: reset static state here.</summary>
    SubsystemRegistration = 0,
    /// <summary>Before the first scene loads.</summary>
    BeforeSceneLoad = 1,
    /// <summary>After the first scene has loaded.</summary>
    AfterSceneLoad = 2,
}
