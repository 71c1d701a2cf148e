using System.Numerics;
using Engine;
using Engine.UI;
using TovrelTools.CameraManager;

/// <summary>The game's use of the camera manager: cameras 1 and 2 on the level's target, placed by distance and angle.</summary>
public static class GameCameras
{
    static CameraManager? Manager => CameraManager.Instance.IsAlive() ? CameraManager.Instance : null;

    /// <summary>Points every camera at the level's target (look-at first, then follow).</summary>
    public static void SetTargets(Transform? target)
    {
        if (Manager == null || target == null) return;
        Manager.SetLookAt(target);
        Manager.SetFollow(target);
    }

    /// <summary>Places camera <paramref name="id"/> at a distance and an elevation angle from its target.</summary>
    public static void Place(int id, float distance, float angle) => Manager?.GetManagedCameraById(id)?.SetPosition(distance, angle);

    /// <summary>Switches to camera <paramref name="id"/> with a 1 s ease-in-out blend (or <paramref name="seconds"/>).</summary>
    public static void Blend(int id, float seconds) => Manager?.GetManagedCameraById(id)?.Transition(seconds, null);

    /// <summary>Switches to camera <paramref name="id"/> with its default transition (else the manager's).</summary>
    public static void SwitchDefault(int id) => Manager?.GetManagedCameraById(id)?.Transition((Action?)null);

    /// <summary>The current camera's distance from its target (0 when none).</summary>
    public static float CurrentDistance => Manager?.CurrentManagedCamera?.Distance ?? 0f;

    /// <summary>Projects a world point to a screen point with the game camera.</summary>
    public static Vector2 WorldToScreen(Vector3 world)
    {
        Camera? camera = Manager?.Camera ?? Camera.Main;
        if (camera == null) return Vector2.Zero;
        Vector3 screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The world position on a canvas of a screen point, through the canvas's own render camera.</summary>
    public static Vector3 ScreenToCanvasWorld(Canvas canvas, Vector2 screen)
    {
        LayoutRect rect = canvas.Rect;
        if (!rect.ScreenPointToLocalPoint(screen, canvas.EventCamera, out Vector2 local)) return new Vector3(screen, 0f);
        return canvas.Transform.TransformPoint(new Vector3(local, 0f));
    }
}
