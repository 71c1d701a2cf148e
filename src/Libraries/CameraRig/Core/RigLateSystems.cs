using Engine;

namespace CameraRig;

/// <summary>Hooks the brains into the frame's late phase, first among the late systems.</summary>
static class RigLateSystems
{
    static readonly Action s_step = RigBrain.StepAll;
    static FrameHook? s_hook;

    /// <summary>Hooks the brains' step unless it is hooked already (again after an engine reset).</summary>
    internal static void EnsureHooked()
    {
        if (s_hook is { IsHooked: true }) return;
        s_hook = FrameLoop.Hook(FramePhase.Late, FrameOrder.CameraBrain, s_step);
    }
}
