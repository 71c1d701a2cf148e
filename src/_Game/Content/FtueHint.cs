using System.Numerics;
using Engine;

/// <summary>
/// The tutorial hint a crowd creature carries: a soft pulsing ring under it. The session hides the registered hints
/// after the first few meals; a hint created after that (a later creature) hides itself at once.
/// </summary>
public class FtueHint : Script
{
    /// <summary>The ring's rest scale.</summary>
    public float size = 1f;

    static Texture? s_ring;

    /// <summary>Adds the hint below a creature's model (whose scale is the creature's radius) and returns its object.</summary>
    public static SceneObject Build(SceneObject model, float radius)
    {
        var hint = new SceneObject("FtueHint", model);
        hint.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        ModelLook.Add(hint, PrimitiveShape.Quad, new Color(1f, 1f, 1f, 0.85f), texture: Ring(), shaded: false);
        hint.AddComponent<FtueHint>().size = radius * 4.6f;
        return hint;
    }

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
        if (GameManager.Instance != null && GameManager.Instance.FtueHidden) SceneObject.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float pulse = 1f + 0.12f * MathF.Sin(Time.RealTime * 5f);
        Transform.LocalScale = new Vector3(size * pulse, size * pulse, 1f);
    }
}
