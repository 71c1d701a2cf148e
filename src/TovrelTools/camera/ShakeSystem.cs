using Engine;

namespace TovrelTools.CameraManager;

/// <summary>Hooks the camera manager's shake step into the frame's late phase, right after the rig brains.</summary>
static class ShakeSystem
{
    static readonly Action s_step = Step;
    static FrameHook? s_hook;

    /// <summary>Hooks the step unless it is hooked already (again after an engine reset).</summary>
    internal static void EnsureHooked()
    {
        if (s_hook is { IsHooked: true }) return;
        s_hook = FrameLoop.Hook(FramePhase.Late, FrameOrder.CameraShake, s_step);
    }

    static void Step()
    {
        if (CameraManager.Shakes.Count == 0) return;
        var manager = CameraManager.Instance;
        if (manager.IsAlive()) manager!.StepShakes();
    }
}
