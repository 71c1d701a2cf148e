namespace TovrelTools.CameraManager;

/// <summary>When a new duration replaces the one of the blend now playing.</summary>
public enum UpdateDurationTypes
{
    /// <summary>Always.</summary>
    Both = 0,
    /// <summary>Only when the new total is not longer than the time left.</summary>
    Shorter = 1,
    /// <summary>Only when the new total is not shorter than the time left.</summary>
    Longer = 2,
}
