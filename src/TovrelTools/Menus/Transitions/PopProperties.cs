using System.Numerics;

namespace TovrelTools.Menus.Transitions;

/// <summary>The two tracks of a pop: alpha and scale, each with its delay, duration and curve.</summary>
public sealed class PopProperties
{
    public float FromAlpha;
    public float ToAlpha = 1;
    public float FadeDelay;
    public float FadeDuration = 0.25f;
    public Tweening.Curve? FadeCurve;
    public float ScaleDelay;
    public float ScaleDuration = 0.25f;
    public Tweening.Curve? ScaleCurve;
    public Vector3 FromScale = Vector3.Zero;
    public Vector3 ToScale = Vector3.One;

    /// <summary>When the later of the two tracks ends.</summary>
    public float TotalDuration => MathF.Max(FadeDelay + FadeDuration, ScaleDelay + ScaleDuration);
}
