namespace TovrelTools.Core.Extensions;

/// <summary>Layer-mask membership.</summary>
public static class LayerMaskX
{
    /// <summary>True when bit (layer mod 32) of the mask is set.</summary>
    public static bool Contains(this int layerMask, int layer) => (layerMask & (1 << (layer & 31))) != 0;
}
