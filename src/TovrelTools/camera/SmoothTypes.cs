namespace TovrelTools.CameraManager;

/// <summary>How a shake's strength follows its progress.</summary>
public enum SmoothTypes
{
    /// <summary>Full strength throughout.</summary>
    Constant = 0,
    /// <summary>Rises from nothing to full.</summary>
    EaseIn = 1,
    /// <summary>Falls from full to nothing.</summary>
    EaseOut = 2,
    /// <summary>Rises to half, then falls back to nothing.</summary>
    EaseInOut = 3,
}
