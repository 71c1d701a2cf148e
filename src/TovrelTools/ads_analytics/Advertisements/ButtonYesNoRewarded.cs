/*
 * When a group is assigned, hides the decline control on enabling and reveals it after a real-time
 * delay; the click methods only forward to the authored events. One tween field holds first the
 * delay and then the fade, so disabling stops whichever is running.
 */
using Engine;
using Engine.UI;
using Tweening;

namespace TovrelTools.VaskManager.Advertisements;

/// <summary>A yes/no offer of a rewarded video whose decline control appears only after a short delay.</summary>
public sealed class ButtonYesNoRewarded : Script
{
    public OpacityGroup? noButtonCanvasGroup;
    public float noButtonDelay = 1;
    public AuthoredEvent OnNo = new();
    public AuthoredEvent OnYesBeforeRewarded = new();
    public ClickAfterRewardedEvent OnYesAfterRewarded = new();

    Tween? _reveal;

    protected override void OnEnable()
    {
        var group = noButtonCanvasGroup;
        if (group == null) return;
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksHitTests = false;
        _reveal?.Kill(false);
        _reveal = Tweens.DelayedCall(noButtonDelay, () =>
        {
            // Takes over the field from the delay that just ended. The group accepts clicks as
            // soon as this 0.25 s fade begins, not when it ends.
            _reveal = Tweens.Float(0, 1, 0.25f, value => group.Alpha = value).SetRealTime(true).LinkTo(SceneObject);
            group.Interactable = true;
            group.BlocksHitTests = true;
        }, realTime: true).LinkTo(SceneObject);
    }

    protected override void OnDisable()
    {
        _reveal?.Kill(false);
        _reveal = null;
    }

    public void OnClickNo() => OnNo.Invoke();
    public void OnClickYesBeforeRewarded() => OnYesBeforeRewarded.Invoke();
    public void OnClickYesAfterRewarded(bool _value) => OnYesAfterRewarded.Invoke(_value);
}
