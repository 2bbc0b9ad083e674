namespace Engine;

/// <summary>Points in a frame where engine systems (physics, tweens, UI events, audio) run.</summary>
public enum FramePhase
{
    /// <summary>After input is applied, before any physics step: the UI event system reads presses here.</summary>
    FrameStart,

    /// <summary>Inside each physics step, after the components' physics-step hooks: the physics world steps here.</summary>
    FixedStep,

    /// <summary>After the components' per-frame hooks: tweens advance here.</summary>
    AfterUpdate,

    /// <summary>After the after-frame hooks, before destruction: visibility and audio bookkeeping.</summary>
    FrameEnd,
}
