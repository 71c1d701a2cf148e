using CameraRig;
using Engine;
using Engine.Physics;
using Engine.Raylib;
using Engine.Serialization;
using Engine.UI;
using Flocklings.Replays;
using Tovrel.VaskSDK;
using TovrelTools;
using TovrelTools.CameraManager;
using TovrelTools.Core.DesignPatterns;
using TovrelTools.Core.Save;
using TovrelTools.TouchInput;
using TovrelTools.VaskManager.IntegrationCheckers;
using TovrelTools.VirtualJoysticks;
using Tweening;

namespace Flocklings.Composition;

/// <summary>
/// Every system of the program in one list: what runs in a frame, in which phase and at which order (lower first
/// inside a phase; the phases run in the order <see cref="FrameLoop"/> writes down), and what a fresh run resets.
/// Nothing hooks itself into the frame: a system that is not in this list does not run. Scripts' own callbacks
/// (Start, PhysicsUpdate, Update, AfterUpdate) and routines are the frame loop's and are not listed.
/// </summary>
public static class FrameSystems
{
    /// <summary><see cref="FramePhase.Late"/>: after every other late system, so that the frame that ends the run
    /// is the one drawn last.</summary>
    public const int LevelsCheckerOrder = 1000;

    /// <summary><see cref="FramePhase.Input"/>: first of all, so that a recording holds what the poll produced and the
    /// host set before anything reacts to it.</summary>
    public const int ReplayRecorderOrder = int.MinValue;

    /// <summary><see cref="FramePhase.EndOfFrame"/>: the automatic player decides the next frame's fingers.</summary>
    public const int BotOrder = 500;

    /// <summary><see cref="FramePhase.EndOfFrame"/>: after the bot, a few template copies made ahead of need.</summary>
    public const int TemplateWarmerOrder = 600;

    /// <summary>The program's systems, in the order of the frame.</summary>
    public static IReadOnlyList<EngineSystem> All { get; } =
    [
        // Input, after the engine polled the platform's touches and keys.
        EngineSystem.PerFrame("replay recorder", FramePhase.Input, ReplayRecorderOrder, InputRecorder.RecordFrame, InputRecorder.StopRecording),
        EngineSystem.PerFrame("pointer events", FramePhase.Input, FrameOrder.PointerEvents, PointerEvents.Process, PointerEvents.Reset),
        EngineSystem.PerFrame("touch events", FramePhase.Input, FrameOrder.TouchEvents, TouchInputHandler.PollEnabled, TouchInputHandler.ResetProcessState),
        EngineSystem.PerFrame("virtual sticks", FramePhase.Input, FrameOrder.VirtualSticks, VirtualJoystick.UpdateEnabled),

        // Each fixed step, after the scripts' PhysicsUpdate.
        EngineSystem.PerFrame("physics step", FramePhase.PhysicsStep, FrameOrder.PhysicsWorld, Physics2D.Step, Physics2D.Reset),
        EngineSystem.PerFrame("trigger dispatch", FramePhase.TriggerCallbacks, FrameOrder.TriggerDispatch, Physics2D.DispatchTriggerEnters),

        // After the routines resumed.
        EngineSystem.PerFrame("tweens and delayed calls", FramePhase.Routines, FrameOrder.Tweens, Tweens.RunFrame, Tweens.Reset),

        // Late, after the scripts' AfterUpdate.
        EngineSystem.PerFrame("camera brain", FramePhase.Late, FrameOrder.CameraBrain, RigBrain.StepAll),
        EngineSystem.PerFrame("camera shakes", FramePhase.Late, FrameOrder.CameraShake, CameraManager.RunShakes, CameraManager.ClearShakes),
        EngineSystem.PerFrame("UI layout", FramePhase.Late, FrameOrder.UiLayout, UiLayout.Run, UiLayout.Reset),
        EngineSystem.PerFrame("levels checker", FramePhase.Late, LevelsCheckerOrder, GameEntry.CheckLevels, GameEntry.StopCheckingLevels),

        // Drawing, only when the host draws (a window).
        EngineSystem.PerFrame("world drawing", FramePhase.Draw, FrameOrder.DrawWorld, RaylibHost.DrawOpenWindowWorld),
        EngineSystem.PerFrame("UI drawing", FramePhase.Draw, FrameOrder.DrawUi, RaylibHost.DrawOpenWindowUi),

        // End of the frame, before deferred destroys and a pending scene load.
        EngineSystem.PerFrame("bot", FramePhase.EndOfFrame, BotOrder, GameEntry.RunBot, GameEntry.StopBot),
        EngineSystem.PerFrame("template warmer", FramePhase.EndOfFrame, TemplateWarmerOrder, Feedbacks.TemplateWarmer.Step, Feedbacks.TemplateWarmer.Reset),

        // Services without per-frame work: only their reset, at the start of each run.
        EngineSystem.Service("resource files", ResourceFiles.Use),
        EngineSystem.Service("tool packages' data asset types", ToolDataAssets.Register),
        EngineSystem.Service("SDK data asset types", SdkDataAssets.Register),
        EngineSystem.Service("game data asset types", GameDataAssets.Register),
        EngineSystem.Service("settings store", Prefs.Reset),
        EngineSystem.Service("save file reports", SerializationManager.ForgetReported),
        EngineSystem.Service("singletons", Singletons.Reset),
        EngineSystem.Service("integration checker rows", Info.ClearRows),
        EngineSystem.Service("game session", GameManager.ForgetReachedLevel),
        EngineSystem.Service("session replays", SessionReplays.Disable),
    ];

    /// <summary>Composes the engine of <see cref="All"/>; an <see cref="EngineRuntime.Reset"/> then starts the run.</summary>
    public static void Compose() => EngineSystems.Compose(All);
}
