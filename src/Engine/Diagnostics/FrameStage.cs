namespace Fernwick.Engine;

/// <summary>The parts of a frame that are timed. <see cref="Draw2D"/> is part of <see cref="Render"/>; <see cref="Frame"/> is the whole.</summary>
public enum FrameStage
{
    /// <summary>The fixed steps: FixedUpdate, the physics step and the fixed-step routines.</summary>
    FixedSteps,

    /// <summary>The game's simulation: Start of new behaviours, UI events, Update and the routines.</summary>
    Update,

    /// <summary>LateUpdate, the appliers after it (animation) and the end-of-frame destroys.</summary>
    LateUpdate,

    /// <summary>The 2D passes: world overlays, the UI, dialogs and developer windows.</summary>
    Draw2D,

    /// <summary>The renderer's whole frame, the 2D passes included.</summary>
    Render,

    Frame,
}
