using System.ComponentModel.DataAnnotations;
using System.Numerics;

namespace TovrelTools.Menus.Transitions;

/// <summary>The two tracks of a move-and-fade: alpha and position, each with its delay, duration and curve.</summary>
public sealed class MoveFadeProperties
{
    [Range(0.0, 1.0)] public float FromAlpha;
    [Range(0.0, 1.0)] public float ToAlpha = 1;
    [Range(0.0, 60.0)] public float FadeDelay;
    [Range(0.0, 60.0)] public float FadeDuration = 0.25f;
    public Tweening.Curve? FadeCurve;
    [Range(0.0, 60.0)] public float MoveDelay;
    [Range(0.0, 60.0)] public float MoveDuration = 0.25f;
    public Tweening.Curve? MoveCurve;
    public Vector2 FromPosition = Vector2.Zero;
    public Vector2 ToPosition = Vector2.Zero;

    /// <summary>When the later of the two tracks ends.</summary>
    public float TotalDuration => MathF.Max(FadeDelay + FadeDuration, MoveDelay + MoveDuration);
}
