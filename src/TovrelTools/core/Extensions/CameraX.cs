using Engine;

namespace TovrelTools.Core.Extensions;

/// <summary>Showing and hiding layers in a camera's culling mask.</summary>
public static class CameraX
{
    /// <summary>Adds the layers of the mask to what the camera draws.</summary>
    public static void LayerCullingShow(this Camera cam, int layerMask) => cam.CullingMask |= layerMask;

    /// <summary>Adds the named layer to what the camera draws.</summary>
    public static void LayerCullingShow(this Camera cam, string layer) => cam.LayerCullingShow(LayerNames.MaskOf(layer));

    /// <summary>Removes the layers of the mask from what the camera draws.</summary>
    public static void LayerCullingHide(this Camera cam, int layerMask) => cam.CullingMask &= ~layerMask;

    /// <summary>Removes the named layer from what the camera draws.</summary>
    public static void LayerCullingHide(this Camera cam, string layer) => cam.LayerCullingHide(LayerNames.MaskOf(layer));

    /// <summary>True when the camera draws some layer of the mask (the common bits are positive as a signed value).</summary>
    public static bool LayerCullingIncludes(this Camera cam, int layerMask) => (cam.CullingMask & layerMask) > 0;

    /// <summary>True when the camera draws the named layer.</summary>
    public static bool LayerCullingIncludes(this Camera cam, string layer) => cam.LayerCullingIncludes(LayerNames.MaskOf(layer));
}
