namespace Engine;

/// <summary>The named points of a frame where libraries hook their per-frame work (see <see cref="FrameLoop"/>).</summary>
public enum FramePhase
{
    /// <summary>After the clocks advanced and the engine polled input: touch handlers raise finger events here.</summary>
    Input,
    /// <summary>In each fixed step, after the scripts' PhysicsUpdate: the physics step runs here.</summary>
    PhysicsStep,
    /// <summary>In each fixed step, after the physics step: buffered trigger-enter callbacks are dispatched here.</summary>
    TriggerCallbacks,
    /// <summary>After the scripts' Update.</summary>
    Update,
    /// <summary>After routines resumed: delayed calls and tweens run here.</summary>
    Routines,
    /// <summary>After the scripts' AfterUpdate.</summary>
    AfterUpdate,
    /// <summary>Late systems in order: camera brain, camera shakes, UI layout and safe areas (see <see cref="FrameOrder"/>).</summary>
    Late,
    /// <summary>Drawing; windowed hosts only.</summary>
    Draw,
    /// <summary>Last work of the frame, before deferred destroys and a pending scene load.</summary>
    EndOfFrame,
}
