using System.Numerics;
using Engine;

/// <summary>
/// The part of the ground (the plane z = 0) that a camera shows: the screen's four corners projected onto the
/// ground, a convex quadrilateral. Spawning uses it to keep new creatures out of sight, and the world sizes its looped
/// area and its ground from it.
/// </summary>
public readonly struct ViewFootprint
{
    readonly Vector2 _a, _b, _c, _d;

    ViewFootprint(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // Counter-clockwise, so that "inside" is on the left of every edge.
        if (Cross(b - a, c - a) < 0f) (b, d) = (d, b);
        _a = a;
        _b = b;
        _c = c;
        _d = d;
        IsValid = true;
    }

    /// <summary>False for the empty footprint (no camera).</summary>
    public bool IsValid { get; }

    /// <summary>The ground point at the centre of the view (where the camera looks).</summary>
    public Vector2 Centre { get; init; }

    /// <summary>The camera's distance from <see cref="Centre"/>.</summary>
    public float Distance { get; init; }

    /// <summary>
    /// The footprint of <paramref name="camera"/> on the current screen. A corner whose ray never meets the ground
    /// (a camera looking at the horizon) counts as <paramref name="reach"/> units away along the ground.
    /// </summary>
    public static ViewFootprint Of(Camera camera, float reach)
    {
        float w = Screen.Width, h = Screen.Height;
        Vector3 position = camera.Transform.Position;
        Vector2 centre = Ground(camera.ScreenPointToRay(new Vector2(w * 0.5f, h * 0.5f)), reach);
        return new ViewFootprint(
            Ground(camera.ScreenPointToRay(new Vector2(0f, 0f)), reach),
            Ground(camera.ScreenPointToRay(new Vector2(w, 0f)), reach),
            Ground(camera.ScreenPointToRay(new Vector2(w, h)), reach),
            Ground(camera.ScreenPointToRay(new Vector2(0f, h)), reach))
        {
            Centre = centre,
            Distance = Vector3.Distance(position, new Vector3(centre, 0f)),
        };
    }

    /// <summary>
    /// The footprint of a camera placed as the game's cameras are: <paramref name="distance"/> from the ground point it
    /// looks at (the origin), raised by <paramref name="elevation"/> degrees on the ground's y axis, with the world's
    /// y as up, a vertical field of view of <paramref name="fieldOfView"/> degrees and a picture
    /// <paramref name="aspect"/> (width over height). It needs no camera, so a view can be measured before a camera
    /// has reached it. A corner whose ray never meets the ground counts as <paramref name="reach"/> units away.
    /// </summary>
    public static ViewFootprint Looking(float distance, float elevation, float fieldOfView, float aspect, float reach)
    {
        float radians = elevation * (MathF.PI / 180f);
        var position = new Vector3(0f, distance * MathF.Sin(radians), distance * MathF.Cos(radians));
        Quaternion rotation = Camera.LookRotation(-position, Vector3.UnitY);
        float halfHeight = MathF.Tan(fieldOfView * (MathF.PI / 360f)), halfWidth = halfHeight * aspect;
        CameraRay Corner(float x, float y) => new(position, Vector3.Normalize(Vector3.Transform(new Vector3(x * halfWidth, y * halfHeight, -1f), rotation)));
        return new ViewFootprint(
            Ground(Corner(-1f, -1f), reach),
            Ground(Corner(1f, -1f), reach),
            Ground(Corner(1f, 1f), reach),
            Ground(Corner(-1f, 1f), reach))
        {
            Centre = Vector2.Zero,
            Distance = distance,
        };
    }

    /// <summary>How far the footprint reaches from <paramref name="point"/> along each axis (the larger side of each).</summary>
    public Vector2 Reach(Vector2 point)
    {
        if (!IsValid) return Vector2.Zero;
        Vector2 a = Vector2.Abs(_a - point), b = Vector2.Abs(_b - point), c = Vector2.Abs(_c - point), d = Vector2.Abs(_d - point);
        return Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
    }

    /// <summary>
    /// The footprint grown about its centre by <paramref name="factor"/>: what the same camera shows from
    /// <paramref name="factor"/> times as far away (it keeps its angle and looks at the same point).
    /// </summary>
    public ViewFootprint Scaled(float factor)
    {
        Vector2 o = Centre;
        return new ViewFootprint(o + (_a - o) * factor, o + (_b - o) * factor, o + (_c - o) * factor, o + (_d - o) * factor)
        {
            Centre = o,
            Distance = Distance * factor,
        };
    }

    /// <summary>True when a disc of <paramref name="radius"/> at <paramref name="point"/> reaches into the footprint.</summary>
    public bool Touches(Vector2 point, float radius)
    {
        if (!IsValid) return false;
        return Inside(_a, _b, point, radius) && Inside(_b, _c, point, radius) && Inside(_c, _d, point, radius) && Inside(_d, _a, point, radius);
    }

    // Left of the edge, or less than the radius to its right.
    static bool Inside(Vector2 from, Vector2 to, Vector2 p, float radius)
    {
        Vector2 edge = to - from;
        float length = edge.Length();
        if (length < 1e-6f) return true;
        return Cross(edge, p - from) / length >= -radius;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    static Vector2 Ground(CameraRay ray, float reach)
    {
        if (ray.IntersectPlane(Vector3.Zero, Vector3.UnitZ, out float t) && t < reach * 4f) return new Vector2(ray.GetPoint(t).X, ray.GetPoint(t).Y);
        var flat = new Vector2(ray.Direction.X, ray.Direction.Y);
        flat = flat.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(flat);
        return new Vector2(ray.Origin.X, ray.Origin.Y) + flat * reach;
    }
}
