namespace TovrelTools.VaskManager.Advertisements.RewardedButtons;

/// <summary>Which way the waiting spinner turns.</summary>
public enum RotationDirections
{
    Right = 0,
    Left = 1,
}
