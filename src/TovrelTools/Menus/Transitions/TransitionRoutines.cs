using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace TovrelTools.Menus.Transitions;

/// <summary>The routines the transitions run, built from the values handed to them (not from an asset).</summary>
public static class TransitionRoutines
{
    /// <summary>Fades an opacity group on real time; the alpha never leaves the two values.</summary>
    public static IEnumerator Fading(OpacityGroup? canvasGroup, float duration, float from, float to, Tweening.Curve? curve, Action? onEnd)
    {
        float start = Time.RealTime;
        SetAlpha(canvasGroup, from);
        while (Time.RealTime < start + duration)
        {
            float t = Eased(curve, (Time.RealTime - start) / duration);
            SetAlpha(canvasGroup, from + (to - from) * Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        SetAlpha(canvasGroup, to);
        onEnd?.Invoke();
    }

    /// <summary>Moves a rectangle's anchored position on real time, in units of its own size read at the start.</summary>
    public static IEnumerator Moving(LayoutRect? rect, float duration, Vector2 from, Vector2 to, Tweening.Curve? curve, Action? onEnd)
    {
        float start = Time.RealTime;
        var size = rect?.Rect.Size ?? Vector2.Zero;
        var a = from * size;
        var b = to * size;
        SetPosition(rect, a);
        while (Time.RealTime < start + duration)
        {
            float t = Eased(curve, (Time.RealTime - start) / duration);
            SetPosition(rect, a + (b - a) * t);
            yield return null;
        }
        SetPosition(rect, b);
        onEnd?.Invoke();
    }

    /// <summary>Scales a transform on real time.</summary>
    public static IEnumerator Scaling(Transform? transform, float duration, Vector3 from, Vector3 to, Tweening.Curve? curve, Action? onEnd)
    {
        float start = Time.RealTime;
        SetScale(transform, from);
        while (Time.RealTime < start + duration)
        {
            float t = Eased(curve, (Time.RealTime - start) / duration);
            SetScale(transform, from + (to - from) * t);
            yield return null;
        }
        SetScale(transform, to);
        onEnd?.Invoke();
    }

    /// <summary>Fades and moves a body on two real-time tracks with their own delays.</summary>
    public static IEnumerator MoveAndFading(Body? body, MoveFadeProperties properties, Action? onEnd)
    {
        float start = Time.RealTime;
        float fadeStart = start + properties.FadeDelay;
        float moveStart = start + properties.MoveDelay;
        var group = body?.CanvasGroup;
        var rect = body?.RectTransform;
        var size = rect?.Rect.Size ?? Vector2.Zero;
        var fromPosition = properties.FromPosition * size;
        var toPosition = properties.ToPosition * size;
        SetAlpha(group, properties.FromAlpha);
        SetPosition(rect, fromPosition);
        while (Time.RealTime < start + properties.TotalDuration)
        {
            float now = Time.RealTime;
            StepFade(group, now, fadeStart, properties.FadeDuration, properties.FadeCurve, properties.FromAlpha, properties.ToAlpha);
            if (Track(now, moveStart, properties.MoveDuration, properties.MoveCurve, out float t, out bool ended))
                SetPosition(rect, ended ? toPosition : fromPosition + (toPosition - fromPosition) * t);
            yield return null;
        }
        SetAlpha(group, properties.ToAlpha);
        SetPosition(rect, toPosition);
        onEnd?.Invoke();
    }

    /// <summary>Fades and scales a body on two real-time tracks with their own delays.</summary>
    public static IEnumerator Poping(Body? body, PopProperties properties, Action? onEnd)
    {
        float start = Time.RealTime;
        float fadeStart = start + properties.FadeDelay;
        float scaleStart = start + properties.ScaleDelay;
        var group = body?.CanvasGroup;
        var transform = body?.Transform;
        SetAlpha(group, properties.FromAlpha);
        SetScale(transform, properties.FromScale);
        while (Time.RealTime < start + properties.TotalDuration)
        {
            float now = Time.RealTime;
            StepFade(group, now, fadeStart, properties.FadeDuration, properties.FadeCurve, properties.FromAlpha, properties.ToAlpha);
            if (Track(now, scaleStart, properties.ScaleDuration, properties.ScaleCurve, out float t, out bool ended))
                SetScale(transform, ended ? properties.ToScale : properties.FromScale + (properties.ToScale - properties.FromScale) * t);
            yield return null;
        }
        SetAlpha(group, properties.ToAlpha);
        SetScale(transform, properties.ToScale);
        onEnd?.Invoke();
    }

    /// <summary>Waits on game time (the time scale applies), then calls back one step later.</summary>
    public static IEnumerator Waiting(float duration, Action? onEnd)
    {
        yield return Engine.Wait.Seconds(duration);
        onEnd?.Invoke();
    }

    /// <summary>
    /// Where a delayed track of a two-track transition stands: false before its start (its value stays as the first
    /// step set it); otherwise its eased fraction, or <paramref name="ended"/> once its duration has passed.
    /// </summary>
    static bool Track(float now, float trackStart, float duration, Tweening.Curve? curve, out float t, out bool ended)
    {
        t = 0;
        ended = false;
        if (now < trackStart) return false;
        ended = now >= trackStart + duration;
        if (!ended) t = Eased(curve, (now - trackStart) / duration);
        return true;
    }

    /// <summary>One step of a delayed fade track; the alpha never leaves its two values.</summary>
    static void StepFade(OpacityGroup? group, float now, float fadeStart, float duration, Tweening.Curve? curve, float from, float to)
    {
        if (Track(now, fadeStart, duration, curve, out float t, out bool ended))
            SetAlpha(group, ended ? to : from + (to - from) * Math.Clamp(t, 0f, 1f));
    }

    static float Eased(Tweening.Curve? curve, float t) => curve == null || curve.IsEmpty ? t : curve.Evaluate(t);

    internal static void SetAlpha(OpacityGroup? group, float alpha)
    {
        if (group.IsAlive()) group.Alpha = alpha;
    }

    internal static void SetPosition(LayoutRect? rect, Vector2 position)
    {
        if (rect.IsAlive()) rect.AnchoredPosition = position;
    }

    internal static void SetScale(Transform? transform, Vector3 scale)
    {
        if (transform.IsAlive()) transform.LocalScale = scale;
    }

    internal static Vector2 SizeOf(LayoutRect? rect) => rect.IsAlive() ? rect.Rect.Size : Vector2.Zero;
}
