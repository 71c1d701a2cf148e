using System.Numerics;

namespace Engine;

/// <summary>
/// Films the world for the window: a perspective (or orthographic) view from its transform, looking along the
/// transform's local -Z with +Y up and +X to the right of the picture, over the whole screen. Its world-to-camera
/// matrix follows the transform unless code hands it one (camera shakes do, every frame) until reset.
/// </summary>
public sealed class Camera : Script
{
    static readonly List<Camera> s_enabled = new();
    Matrix4x4? _viewOverride;

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> All => s_enabled;

    /// <summary>The camera that draws the world: the enabled one with the lowest <see cref="Depth"/>, or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in s_enabled)
                if (best == null || c.Depth < best.Depth) best = c;
            return best;
        }
    }

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    [field: Persist]
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Distance of the near clip plane.</summary>
    [field: Persist]
    public float NearClip { get; set; } = 0.3f;
    /// <summary>Distance of the far clip plane.</summary>
    [field: Persist]
    public float FarClip { get; set; } = 1000f;
    /// <summary>Orthographic instead of perspective projection.</summary>
    [field: Persist]
    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in world units (orthographic only).</summary>
    [field: Persist]
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Colour the picture is cleared to before the world is drawn.</summary>
    [field: Persist]
    public Color ClearColor { get; set; } = new(0.53f, 0.77f, 0.92f);
    /// <summary>Layers this camera draws: bit n set draws objects of layer n.</summary>
    [field: Persist]
    public int CullingMask { get; set; } = -1;
    /// <summary>Cameras draw in increasing depth; the lowest is <see cref="Main"/>.</summary>
    [field: Persist]
    public float Depth { get; set; }

    /// <summary>Picture width over height.</summary>
    public float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    /// <summary>Whether this camera draws objects of a layer.</summary>
    public bool DrawsLayer(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>The view matrix made from the transform (row vectors), ignoring any override.</summary>
    public Matrix4x4 TransformWorldToCamera
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>
    /// World-to-camera (view) matrix in row-vector form: camera space has +X right, +Y up and looks along -Z.
    /// Setting it overrides the transform until <see cref="ResetWorldToCameraMatrix"/>.
    /// </summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get => _viewOverride ?? TransformWorldToCamera;
        set => _viewOverride = value;
    }

    /// <summary>Whether code has overridden the view matrix.</summary>
    public bool HasViewOverride => _viewOverride.HasValue;

    /// <summary>Makes the view follow the transform again.</summary>
    public void ResetWorldToCameraMatrix() => _viewOverride = null;

    /// <summary>Camera-to-clip matrix in row-vector form, OpenGL clip depth (-1 at near, +1 at far).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = MathF.Max(1e-4f, NearClip), f = MathF.Max(n + 1e-3f, FarClip);
            var m = new Matrix4x4();
            if (Orthographic)
            {
                float h = MathF.Max(1e-4f, OrthographicSize), w = h * Aspect;
                m.M11 = 1f / w;
                m.M22 = 1f / h;
                m.M33 = -2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
                return m;
            }
            float cot = 1f / MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * (MathF.PI / 360f));
            m.M11 = cot / Aspect;
            m.M22 = cot;
            m.M33 = (f + n) / (n - f);
            m.M34 = -1f;
            m.M43 = 2f * f * n / (n - f);
            return m;
        }
    }

    /// <summary>
    /// Screen point of a world point: x and y in pixels from the bottom-left corner, z the distance in front of
    /// the camera in world units (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f * Screen.Width, (clip.Y / w + 1f) * 0.5f * Screen.Height, -view.Z);
    }

    /// <summary>World point at a screen point: x and y in pixels from the bottom-left, z the distance in front.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var view = ScreenToView(new Vector2(screen.X, screen.Y), screen.Z);
        return Matrix4x4.Invert(WorldToCameraMatrix, out var inv) ? Vector3.Transform(view, inv) : view;
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left).</summary>
    public CameraRay ScreenPointToRay(Vector2 screen)
    {
        Matrix4x4.Invert(WorldToCameraMatrix, out var inv);
        var near = Vector3.Transform(ScreenToView(screen, NearClip), inv);
        var far = Vector3.Transform(ScreenToView(screen, NearClip + 1f), inv);
        return new CameraRay(near, Vector3.Normalize(far - near));
    }

    Vector3 ScreenToView(Vector2 screen, float depth)
    {
        float nx = Screen.Width > 0 ? screen.X / Screen.Width * 2f - 1f : 0f;
        float ny = Screen.Height > 0 ? screen.Y / Screen.Height * 2f - 1f : 0f;
        float halfH = Orthographic ? OrthographicSize : depth * MathF.Tan(FieldOfView * (MathF.PI / 360f));
        return new Vector3(nx * halfH * Aspect, ny * halfH, -depth);
    }

    /// <summary>The rotation that points a camera along <paramref name="direction"/> with the given up vector.</summary>
    public static Quaternion LookRotation(Vector3 direction, Vector3 up)
    {
        if (direction.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(direction);
        if (MathF.Abs(Vector3.Dot(f, Vector3.Normalize(up))) > 0.9999f) up = MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, f, up)));
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => s_enabled.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => s_enabled.Remove(this);
}
