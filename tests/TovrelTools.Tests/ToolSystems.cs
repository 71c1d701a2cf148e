using CameraRig;
using Tovrel.VaskSDK;
using TovrelTools;
using TovrelTools.CameraManager;
using TovrelTools.Core.DesignPatterns;
using TovrelTools.TouchInput;
using TovrelTools.VaskManager.IntegrationCheckers;
using TovrelTools.VirtualJoysticks;
using Tweening;

namespace Engine.Testing;

/// <summary>
/// An engine composed as the program composes it for the tool packages and the game: the engine assemblies'
/// systems, then the libraries' and the tool packages', with the program's phases and orders (the window's drawing,
/// the bot and the levels checker left out). Shared by the tool packages' and the game's tests.
/// </summary>
internal static class ToolSystems
{
    /// <summary>The systems, in the program's order.</summary>
    public static IReadOnlyList<EngineSystem> All { get; } =
    [
        .. EngineHarness.EngineAssemblySystems,
        EngineSystem.PerFrame("touch events", FramePhase.Input, FrameOrder.TouchEvents, TouchInputHandler.PollEnabled, TouchInputHandler.ResetProcessState),
        EngineSystem.PerFrame("virtual sticks", FramePhase.Input, FrameOrder.VirtualSticks, VirtualJoystick.UpdateEnabled),
        EngineSystem.PerFrame("tweens and delayed calls", FramePhase.Routines, FrameOrder.Tweens, Tweens.RunFrame, Tweens.Reset),
        EngineSystem.PerFrame("camera brain", FramePhase.Late, FrameOrder.CameraBrain, RigBrain.StepAll),
        EngineSystem.PerFrame("camera shakes", FramePhase.Late, FrameOrder.CameraShake, CameraManager.RunShakes, CameraManager.ClearShakes),
        EngineSystem.Service("tool packages' data asset types", ToolDataAssets.Register),
        EngineSystem.Service("SDK data asset types", SdkDataAssets.Register),
        EngineSystem.Service("singletons", Singletons.Reset),
        EngineSystem.Service("save file reports", TovrelTools.Core.Save.SerializationManager.ForgetReported),
        EngineSystem.Service("integration checker rows", Info.ClearRows),
    ];

    /// <summary>A fresh engine of <see cref="All"/>.</summary>
    public static EngineHarness Harness(int seed = 1) => new(All, seed);
}
