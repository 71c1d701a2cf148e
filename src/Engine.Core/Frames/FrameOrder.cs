namespace Engine;

/// <summary>Agreed order numbers inside frame phases, so that independent libraries line up (the program's
/// composition gives each system its number from here).</summary>
public static class FrameOrder
{
    /// <summary>The default order.</summary>
    public const int Default = 0;

    /// <summary><see cref="FramePhase.Input"/>: UI pointer events, before the touch handlers, so that "is the finger
    /// over the UI" answers for this frame.</summary>
    public const int PointerEvents = 50;

    /// <summary><see cref="FramePhase.Input"/>: touch handlers turning polled touches into finger events.</summary>
    public const int TouchEvents = 100;

    /// <summary><see cref="FramePhase.Input"/>: virtual sticks reading finger events.</summary>
    public const int VirtualSticks = 200;

    /// <summary><see cref="FramePhase.PhysicsStep"/>: the physics world's step.</summary>
    public const int PhysicsWorld = 0;

    /// <summary><see cref="FramePhase.TriggerCallbacks"/>: dispatch of buffered trigger enters.</summary>
    public const int TriggerDispatch = 0;

    /// <summary><see cref="FramePhase.Routines"/>: delayed calls and tweens.</summary>
    public const int Tweens = 0;

    /// <summary><see cref="FramePhase.Late"/>: the camera brain placing the real camera.</summary>
    public const int CameraBrain = 100;

    /// <summary><see cref="FramePhase.Late"/>: camera shakes on top of the brain's placement.</summary>
    public const int CameraShake = 200;

    /// <summary><see cref="FramePhase.Late"/>: UI layout and safe areas.</summary>
    public const int UiLayout = 300;

    /// <summary><see cref="FramePhase.Draw"/>: the world (cameras, shapes, sprites).</summary>
    public const int DrawWorld = 100;

    /// <summary><see cref="FramePhase.Draw"/>: UI canvases over the world.</summary>
    public const int DrawUi = 200;

    /// <summary><see cref="FramePhase.Draw"/>: overlays over everything (inspector, debug).</summary>
    public const int DrawOverlay = 300;
}
