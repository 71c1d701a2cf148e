using System.Numerics;

namespace TovrelTools.Menus.Transitions;

/// <summary>The two tracks of a move-and-fade: alpha and position, each with its delay, duration and curve.</summary>
public sealed class MoveFadeProperties
{
    public float FromAlpha;
    public float ToAlpha = 1;
    public float FadeDelay;
    public float FadeDuration = 0.25f;
    public Tweening.Curve? FadeCurve;
    public float MoveDelay;
    public float MoveDuration = 0.25f;
    public Tweening.Curve? MoveCurve;
    public Vector2 FromPosition = Vector2.Zero;
    public Vector2 ToPosition = Vector2.Zero;

    /// <summary>When the later of the two tracks ends.</summary>
    public float TotalDuration => MathF.Max(FadeDelay + FadeDuration, MoveDelay + MoveDuration);
}
