using System.Numerics;
using Engine;
using Engine.UI;
using Tweening;

namespace TovrelTools.VirtualJoysticks;

/// <summary>
/// A stick drawn as an elastic bar anchored at the centre that stretches towards the finger: three times its resting
/// length at full deflection with the default factor. Fades like <see cref="Default"/>.
/// </summary>
public sealed class Stretchy : Skin
{
    /// <summary>Bar width as a fraction of the full-deflection diameter.</summary>
    public float stickFactorRadius = 0.5f;

    /// <summary>Stretch per unit of deflection (1 / <see cref="stickFactorRadius"/>, set at activation).</summary>
    public float scaleFactor;

    /// <summary>Opacity group showing or hiding the whole stick.</summary>
    public OpacityGroup? mainCanvasGroup;

    /// <summary>Marks the rest position.</summary>
    public LayoutRect? rootRectTransfrom;

    /// <summary>The anchor disc.</summary>
    public LayoutRect? centerRectTransfrom;

    /// <summary>The bar.</summary>
    public LayoutRect? stickRectTransfrom;

    /// <summary>The fade running, if any.</summary>
    public Sequence displaySequence;

    /// <summary>Seconds of a fade in or out.</summary>
    public float displayAnimationDuration = 0.1f;

    private Action<float>? _setAlpha;

    public override void OnInitialize() => SkinDisplay.SetAlpha(mainCanvasGroup, 0f);

    public override void OnActivate()
    {
        SkinDisplay.SetAlpha(mainCanvasGroup, 1f);
        scaleFactor = 1f / stickFactorRadius;
        (_, int knobDiameter) = SkinDisplay.Diameters(virtualJoystick!, centerRectTransfrom, stickFactorRadius);
        var size = new Vector2(knobDiameter, knobDiameter);
        if (centerRectTransfrom is not null)
            centerRectTransfrom.SizeDelta = size;
        if (stickRectTransfrom is not null)
            stickRectTransfrom.SizeDelta = size;
        if (SkinDisplay.ShowsOnlyWhileTouched(virtualJoystick!))
            SkinDisplay.SetAlpha(mainCanvasGroup, 0f);
    }

    public override void OnDown()
    {
        if (SkinDisplay.ShowsOnlyWhileTouched(virtualJoystick!))
            displaySequence = SkinDisplay.Fade(this, displaySequence, mainCanvasGroup, 1f, displayAnimationDuration, ref _setAlpha);
    }

    public override void OnUp()
    {
        if (SkinDisplay.ShowsOnlyWhileTouched(virtualJoystick!))
            displaySequence = SkinDisplay.Fade(this, displaySequence, mainCanvasGroup, 0f, displayAnimationDuration, ref _setAlpha);
    }

    public override void OnUpdate()
    {
        VirtualJoystick stick = virtualJoystick!;
        SkinDisplay.Place(centerRectTransfrom, stick.StartPosition);
        if (stickRectTransfrom is null)
            return;
        SkinDisplay.Place(stickRectTransfrom, stick.StartPosition);
        Transform bar = stickRectTransfrom.Transform;
        bar.LocalScale = new Vector3(1f, scaleFactor * stick.InputMagnitude + 1f, 1f);
        bar.Rotation = SkinDisplay.TurnUpOnto(stick.InputNormalized);
    }

    public override void OnDeactivate() => SkinDisplay.SetAlpha(mainCanvasGroup, 0f);

    public override LayoutRect? InitialPosition() => rootRectTransfrom;
}
