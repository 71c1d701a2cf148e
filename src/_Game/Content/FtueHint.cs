using System.Numerics;
using Engine;

/// <summary>
/// The tutorial hint a crowd creature carries: a soft pulsing ring under it, drawn by its model's object (it hides
/// with a dying creature). The session hides the registered hints after the first few meals; a hint created after
/// that (a later creature) hides itself at once.
/// </summary>
public class FtueHint : Renderer
{
    /// <summary>The ring's rest scale.</summary>
    public float size = 1f;
    /// <summary>The ring's texture.</summary>
    public Texture? texture;

    static Texture? s_ring;
    float _scale = 1f;

    /// <summary>Adds the hint to a creature's model (whose scale is the creature's radius) and returns it.</summary>
    public static FtueHint Build(SceneObject model, float radius)
    {
        var hint = model.AddComponent<FtueHint>();
        hint.size = radius * 4.6f;
        hint.texture = Ring();
        hint.Color = new Color(1f, 1f, 1f, 0.85f);
        return hint;
    }

    /// <inheritdoc/>
    public override Mesh? DrawMesh => Mesh.Quad;

    /// <inheritdoc/>
    public override Texture? DrawTexture => texture;

    /// <inheritdoc/>
    public override bool Lit => false;

    /// <inheritdoc/>
    public override Matrix4x4 MeshMatrix => Matrix4x4.CreateScale(_scale, _scale, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 0.1f);

    static Texture Ring()
    {
        if (s_ring != null) return s_ring;
        const int n = 64;
        var texture = new Texture("FtueRing", n, n);
        float c = (n - 1) / 2f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float a = r > 1f ? 0f : MathF.Max(0f, 1f - MathF.Abs(r - 0.82f) / 0.16f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        texture.Apply();
        return s_ring = texture;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (GameManager.Instance != null && GameManager.Instance.FtueHidden) Enabled = false;
    }

    /// <inheritdoc/>
    protected override void Update() => _scale = size * (1f + 0.12f * MathF.Sin(Time.RealTime * 5f));
}
