/*
 * Holds starting values for a menu canvas as public fields with defaults, each mirrored by a
 * get-only property, so code that reads through the properties cannot assign them.
 */
using System.Numerics;
using Engine;

namespace TovrelTools.Menus;

/// <summary>Defaults the new-menu tool gives a menu canvas: its render mode and scaling.</summary>
public sealed class NewCanvasSettings : DataAsset
{
    public int renderMode;
    public int scaleMode = 1;
    public float scaleFactor = 1;
    /// <summary>
    /// X is 946 and Y is 2048, so the default layout is portrait.
    /// </summary>
    public Vector2 referenceResolution = new(946, 2048);
    public int screenMatchMode;
    public float matchWidthOrHeight = 0.75f;
    public int physicalUnit = 3;
    public float fallbackScreenDPI = 96;
    public float defaultSpriteDPI = 96;
    public float referencePixelsPerUnit = 100;

    /// <summary>
    /// The properties read their fields on each call, with no caching or range check.
    /// </summary>
    public int RenderMode => renderMode;
    public int ScaleMode => scaleMode;
    public float ScaleFactor => scaleFactor;
    public Vector2 ReferenceResolution => referenceResolution;
    public int ScreenMatchMode => screenMatchMode;
    public float MatchWidthOrHeight => matchWidthOrHeight;
    public int PhysicalUnit => physicalUnit;
    public float FallbackScreenDPI => fallbackScreenDPI;
    public float DefaultSpriteDPI => defaultSpriteDPI;
    public float ReferencePixelsPerUnit => referencePixelsPerUnit;
}
