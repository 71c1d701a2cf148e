using Engine;
using Tweening;

namespace CameraRig;

/// <summary>
/// A blend in progress from one shot to a rig. Its elapsed time and duration may be read and changed while it
/// runs (a camera switch can shorten or stretch the blend it started). A blend that interrupts another blends
/// from that one, which keeps running underneath until it completes.
/// </summary>
public sealed class RigBlend
{
    CameraState _fromSnapshot;

    internal RigBlend(Rig? from, RigBlend? fromBlend, in CameraState fromSnapshot, Rig to, in BlendDefinition definition)
    {
        From = from;
        FromBlend = fromBlend;
        _fromSnapshot = fromSnapshot;
        To = to;
        Style = definition.Style;
        Curve = definition.Curve;
        Duration = definition.Duration;
    }

    /// <summary>The rig being left; null when blending from an earlier blend or from a frozen shot.</summary>
    public Rig? From { get; private set; }

    /// <summary>The interrupted blend this one starts from, while that one still runs.</summary>
    public RigBlend? FromBlend { get; private set; }

    /// <summary>The rig being blended to.</summary>
    public Rig To { get; }

    /// <summary>How the blend eases.</summary>
    public BlendStyle Style { get; set; }

    /// <summary>The curve used when <see cref="Style"/> is Custom.</summary>
    public Curve? Curve { get; set; }

    /// <summary>Seconds the blend has run; may be set to move the blend forwards or back.</summary>
    public float TimeInBlend { get; set; }

    /// <summary>Total length in seconds; may be set while running.</summary>
    public float Duration { get; set; }

    /// <summary>Whether the blend has reached its end (a blend of no length is complete at once).</summary>
    public bool IsComplete => !(Duration > 0f) || TimeInBlend >= Duration - 1e-4f;

    /// <summary>The eased weight of <see cref="To"/>, 0 at the start and 1 at the end.</summary>
    public float Weight => IsComplete ? 1f : BlendDefinition.Evaluate(Style, Curve, TimeInBlend / Duration);

    /// <summary>The blended shot of this frame.</summary>
    public CameraState State => CameraState.Lerp(FromState, To.State, Weight);

    /// <summary>The shot the blend starts from, as of this frame.</summary>
    public CameraState FromState => FromBlend?.State ?? (From.IsAlive() ? From.State : _fromSnapshot);

    /// <summary>Whether <paramref name="rig"/> takes part in this blend or in the one it interrupted.</summary>
    public bool Uses(Rig rig) => To == rig || From == rig || (FromBlend?.Uses(rig) ?? false);

    /// <summary>Advances the blend (and the one underneath) and updates the rigs it reads from.</summary>
    internal void Advance(float deltaTime)
    {
        if (FromBlend is { } inner)
        {
            inner.Advance(deltaTime);
            if (inner.IsComplete)
            {
                From = inner.To;
                FromBlend = null;
            }
        }
        if (From is not null)
        {
            if (From.IsAlive()) _fromSnapshot = From.State;
            else From = null;
        }
        TimeInBlend += deltaTime;
    }

    /// <summary>Turns the starting shot into a still picture so that blends never nest more than one level.</summary>
    internal void FreezeFrom()
    {
        _fromSnapshot = FromState;
        From = null;
        FromBlend = null;
    }
}
