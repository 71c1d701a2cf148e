using System.Numerics;
using Engine;
using Engine.UI;
using Tweening;

namespace TovrelTools.VirtualJoysticks;

/// <summary>
/// The classic stick: a base ring at the centre and a knob under the finger, sized to the stick's physical radius.
/// Sticks that recentre under the finger (default and follow modes) fade in on touch and out on release; fixed and
/// reset sticks stay visible.
/// </summary>
public sealed class Default : Skin
{
    /// <summary>How far the knob may go relative to the base's rim.</summary>
    public enum LimitTypes
    {
        /// <summary>The knob's centre reaches the rim.</summary>
        Center = 0,
        /// <summary>The knob's outer edge reaches the rim, so the knob stays inside the base: the base grows by a knob diameter.</summary>
        EdgeOut = 1,
        /// <summary>The knob's inner edge reaches the rim, so the knob ends outside the base: the base shrinks by a knob diameter.</summary>
        EdgeIn = 2,
    }

    /// <summary>Knob diameter as a fraction of the base diameter.</summary>
    public float stickFactorRadius = 0.5f;

    /// <summary>Opacity group showing or hiding the whole stick.</summary>
    public OpacityGroup? mainCanvasGroup;

    /// <summary>Marks the rest position.</summary>
    public LayoutRect? rootRectTransfrom;

    /// <summary>The base.</summary>
    public LayoutRect? centerRectTransfrom;

    /// <summary>The knob.</summary>
    public LayoutRect? stickRectTransfrom;

    public LimitTypes limitType = LimitTypes.Center;

    /// <summary>The fade running, if any.</summary>
    public Sequence displaySequence;

    /// <summary>Seconds of a fade in or out.</summary>
    public float displayAnimationDuration = 0.1f;

    private Action<float>? _setAlpha;

    /// <summary>Changes how far the knob may go; applied at the next activation.</summary>
    public void SetLimitType(LimitTypes _limitType) => limitType = _limitType;

    public override void OnInitialize() => SkinDisplay.SetAlpha(mainCanvasGroup, 0f);

    public override void OnActivate()
    {
        SkinDisplay.SetAlpha(mainCanvasGroup, 1f);
        (int baseDiameter, int knobDiameter) = SkinDisplay.Diameters(virtualJoystick!, centerRectTransfrom, stickFactorRadius);
        baseDiameter = limitType switch
        {
            LimitTypes.EdgeIn => baseDiameter - knobDiameter,
            LimitTypes.EdgeOut => baseDiameter + knobDiameter,
            _ => baseDiameter,
        };
        if (centerRectTransfrom is not null)
            centerRectTransfrom.SizeDelta = new Vector2(baseDiameter, baseDiameter);
        if (stickRectTransfrom is not null)
            stickRectTransfrom.SizeDelta = new Vector2(knobDiameter, knobDiameter);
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
        SkinDisplay.Place(stickRectTransfrom, stick.CurrentPosition);
    }

    public override void OnDeactivate() => SkinDisplay.SetAlpha(mainCanvasGroup, 0f);

    public override LayoutRect? InitialPosition() => rootRectTransfrom;
}
