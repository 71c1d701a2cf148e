using System.ComponentModel.DataAnnotations;
using System.Numerics;

namespace TovrelTools.Menus.Transitions;

/// <summary>The two tracks of a pop: alpha and scale, each with its delay, duration and curve.</summary>
public sealed class PopProperties
{
    [Range(0.0, 1.0)] public float FromAlpha;
    [Range(0.0, 1.0)] public float ToAlpha = 1;
    [Range(0.0, 60.0)] public float FadeDelay;
    [Range(0.0, 60.0)] public float FadeDuration = 0.25f;
    public Tweening.Curve? FadeCurve;
    [Range(0.0, 60.0)] public float ScaleDelay;
    [Range(0.0, 60.0)] public float ScaleDuration = 0.25f;
    public Tweening.Curve? ScaleCurve;
    [Range(0.0, 100.0)] public Vector3 FromScale = Vector3.Zero;
    [Range(0.0, 100.0)] public Vector3 ToScale = Vector3.One;

    /// <summary>When the later of the two tracks ends.</summary>
    public float TotalDuration => MathF.Max(FadeDelay + FadeDuration, ScaleDelay + ScaleDuration);
}
