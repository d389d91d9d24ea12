namespace Wildmarket.Engine;

/// <summary>Points of the frame where engine modules hook their work (see EngineHost.Step).</summary>
public enum FramePhase
{
    /// <summary>After input was read, before anything else.</summary>
    Input,

    /// <summary>Each fixed step, right after the behaviours' FixedUpdate: physics and trigger events.</summary>
    Physics,

    /// <summary>After Update: ECS update systems.</summary>
    AfterUpdate,

    /// <summary>After routines and the main-thread queue: tweens.</summary>
    Tweens,

    /// <summary>After LateUpdate: ECS late systems.</summary>
    AfterLateUpdate,

    /// <summary>After the destroy queue: commits (prefs), bookkeeping.</summary>
    EndOfFrame,
}
