namespace Engine.UI;

/// <summary>
/// Fades, disables or makes hit-transparent everything below its object. Nested groups multiply their alpha and
/// combine their flags, unless a group ignores its parents.
/// </summary>
public sealed class OpacityGroup : Script
{
    [Persist] float _alpha = 1f;

    /// <summary>Opacity multiplied into every element below, clamped to 0..1.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    /// <summary>Whether the controls below accept input.</summary>
    [field: Persist]
    public bool Interactable { get; set; } = true;
    /// <summary>Whether the elements below can be hit by pointers (and so block what lies under them).</summary>
    [field: Persist]
    public bool BlocksHitTests { get; set; } = true;
    /// <summary>Start afresh instead of combining with the groups above.</summary>
    [field: Persist]
    public bool IgnoreParentGroups { get; set; }
}
