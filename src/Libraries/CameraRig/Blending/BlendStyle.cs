namespace CameraRig;

/// <summary>How a blend between two rigs eases from the old shot to the new one (stored as its number).</summary>
public enum BlendStyle
{
    /// <summary>Switches at once.</summary>
    Cut = 0,
    /// <summary>Starts and ends slowly.</summary>
    EaseInOut = 1,
    /// <summary>Starts slowly, ends at speed.</summary>
    EaseIn = 2,
    /// <summary>Starts at speed, ends slowly.</summary>
    EaseOut = 3,
    /// <summary>Starts very slowly, ends at speed.</summary>
    HardIn = 4,
    /// <summary>Starts at speed, ends very slowly.</summary>
    HardOut = 5,
    /// <summary>Even speed throughout.</summary>
    Linear = 6,
    /// <summary>Follows the blend's own curve.</summary>
    Custom = 7,
}
