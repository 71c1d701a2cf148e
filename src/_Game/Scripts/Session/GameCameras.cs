using System.Numerics;
using CameraRig;
using Engine;
using Engine.UI;

/// <summary>
/// The game's cameras: rigs 1 and 2 on the level's target, placed by distance and angle and switched with blends.
/// </summary>
public static class GameCameras
{
    static readonly Dictionary<int, VirtualRig> Rigs = new();
    static readonly Dictionary<int, float> Distances = new();
    static int _current;

    /// <summary>Registers a rig under an id (the scene's cameras 1 and 2).</summary>
    public static void Register(int id, VirtualRig rig)
    {
        Rigs[id] = rig;
        Distances[id] = 0f;
    }

    static VirtualRig? Rig(int id)
    {
        if (Rigs.TryGetValue(id, out VirtualRig? rig) && rig.IsAlive()) return rig;
        Log.Error("Unable to find camera at key " + id + "!");
        return null;
    }

    /// <summary>Points every camera at the level's target.</summary>
    public static void SetTargets(Transform? target)
    {
        foreach (VirtualRig rig in Rigs.Values)
        {
            if (!rig.IsAlive()) continue;
            rig.LookAt = target;
            rig.Follow = target;
        }
    }

    /// <summary>Places camera <paramref name="id"/> at a distance and angle from its target: offset (0, d sin a, d cos a).</summary>
    public static void Place(int id, float distance, float angle)
    {
        VirtualRig? rig = Rig(id);
        if (rig == null) return;
        Distances[id] = distance;
        float radians = angle * Maths.Deg2Rad;
        if (rig.GetStage<FollowOffsetStage>() is { } follow)
            follow.FollowOffset = new Vector3(0f, distance * MathF.Sin(radians), distance * MathF.Cos(radians));
    }

    /// <summary>Switches to camera <paramref name="id"/> with an ease-in-out blend of <paramref name="seconds"/>.</summary>
    public static void Blend(int id, float seconds) => Switch(id, new BlendDefinition(BlendStyle.EaseInOut, seconds));

    /// <summary>Switches to camera <paramref name="id"/> with the default transition.</summary>
    public static void SwitchDefault(int id) => Switch(id, new BlendDefinition(BlendStyle.EaseInOut, 1.5f));

    static void Switch(int id, BlendDefinition blend)
    {
        VirtualRig? target = Rig(id);
        if (target == null || _current == id) return;
        RigBrain? brain = Brain;
        if (brain != null) brain.DefaultBlend = blend;
        foreach (KeyValuePair<int, VirtualRig> entry in Rigs)
            if (entry.Value.IsAlive()) entry.Value.Priority = entry.Key == id ? 1 : -1;
        _current = id;
    }

    /// <summary>Makes camera <paramref name="id"/> current at once (the scene's first camera).</summary>
    public static void MakeCurrent(int id) => Switch(id, new BlendDefinition(BlendStyle.Cut, 0f));

    static RigBrain? Brain => Camera.Main?.GetComponent<RigBrain>();

    /// <summary>The current camera's distance from its target (0 when none).</summary>
    public static float CurrentDistance => Distances.TryGetValue(_current, out float d) ? d : 0f;

    /// <summary>Forgets the cameras of a scene that is going away.</summary>
    public static void Clear()
    {
        Rigs.Clear();
        Distances.Clear();
        _current = 0;
    }

    /// <summary>Projects a world point to a screen point with the game camera.</summary>
    public static Vector2 WorldToScreen(Vector3 world)
    {
        Camera? camera = Camera.Main;
        if (camera == null) return Vector2.Zero;
        Vector3 screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The world position on a canvas of a screen point (overlay canvases: the screen point itself).</summary>
    public static Vector3 ScreenToCanvasWorld(Canvas canvas, Vector2 screen)
    {
        LayoutRect rect = canvas.Rect;
        if (!rect.ScreenPointToLocalPoint(screen, canvas.EventCamera, out Vector2 local)) return new Vector3(screen, 0f);
        return canvas.Transform.TransformPoint(new Vector3(local, 0f));
    }
}
