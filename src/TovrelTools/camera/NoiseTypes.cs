namespace TovrelTools.CameraManager;

/// <summary>The noise shape a shake follows.</summary>
public enum NoiseTypes
{
    /// <summary>Smooth random wandering (two-dimensional Perlin noise sampled on its diagonal).</summary>
    Perlin = 0,
    /// <summary>A regular sine wave.</summary>
    Sin = 1,
}
