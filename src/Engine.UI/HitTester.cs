namespace Engine.UI;

/// <summary>
/// Lets pointer input land on the elements of the canvas on its object: a canvas without an enabled hit tester
/// neither receives nor blocks pointers.
/// </summary>
public sealed class HitTester : Script
{
    /// <summary>Elements facing away from the camera are not hit.</summary>
    [field: Persist]
    public bool IgnoreReversed { get; set; } = true;
}
