/*
 * Drives the look of a rewarded button: the base class calls the two availability overrides on
 * enabling and on later changes, and each sets the sprite and whether the button can be pressed.
 * While no video is ready the icon can turn in steps through an endless tween, which is stopped
 * once one becomes available. A separate tween drains the countdown ring; it changes only the fill
 * and triggers nothing when it ends.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Tweening;

namespace TovrelTools.VaskManager.Advertisements.RewardedButtons;

/// <summary>A rewarded button that switches its icon with availability, spins while waiting and can count down.</summary>
public sealed class RewardedButtonSwitchSprite : RewardedButton
{
    public Button? button;
    public Image? image;
    public Sprite? spriteVideoAvailable;
    public Sprite? spriteVideoNotAvailable;
    public bool rotateVideoNotAvailable;
    public float rotateSpeed = 1;
    public int rotateStep = 8;
    public RotationDirections rotationDirection = RotationDirections.Right;
    public Image? imageProgression;
    public bool autoProgression;
    public float autoProgressionDuration = 3;
    public bool showProgression;
    Tween? rotateTweener;
    Tween? progressionTween;

    /// <summary>The icon's current angle about the screen's normal, in degrees.</summary>
    public float IconAngle => image == null ? 0 : Rotation.ZAngle(image.Transform.LocalRotation);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!showProgression && imageProgression != null) imageProgression.SceneObject.SetActive(false);
        if (autoProgression) StartProgression(autoProgressionDuration);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Clears the flag so that the next enable hides the ring again, unless autoProgression
        // restarts the countdown.
        showProgression = false;
        progressionTween?.Kill(false);
        progressionTween = null;
    }

    /// <summary>Shows the countdown image.</summary>
    public void ShowProgression()
    {
        showProgression = true;
        if (imageProgression != null) imageProgression.SceneObject.SetActive(true);
    }

    /// <summary>Counts down from a full ring to empty over <paramref name="_duration"/> seconds.</summary>
    public void StartProgression(float _duration)
    {
        ShowProgression();
        if (imageProgression == null) return;
        imageProgression.FillAmount = 1;
        progressionTween?.Kill(false);
        var fill = imageProgression;
        progressionTween = Tweens.Float(1, 0, _duration, value => fill.FillAmount = value).SetEase(Ease.Linear).LinkTo(SceneObject);
    }

    public override void OnRewardedVideoAvailable()
    {
        if (image != null) image.Sprite = spriteVideoAvailable;
        if (button != null) button.Interactable = true;
        rotateTweener?.Kill(false);
        rotateTweener = null;
        // Killing the spinner leaves the icon at its last step, so the upright angle is restored
        // here.
        if (image != null) image.Transform.LocalRotation = Quaternion.Identity;
    }

    public override void OnRewardedVideoNotAvailable()
    {
        if (image != null) image.Sprite = spriteVideoNotAvailable;
        if (button != null) button.Interactable = false;
        float stepAngle = 360f / rotateStep;
        if (!rotateVideoNotAvailable || image == null) return;
        // Not-available can be reported several times in a row; ending the earlier spinner keeps
        // two tweens from writing the same rotation.
        rotateTweener?.Kill(false);
        var icon = image.Transform;
        float turn = rotationDirection == RotationDirections.Right ? 360f : -360f;
        // rotateSpeed is passed as the duration of one turn, so a larger value turns slower.
        rotateTweener = Tweens.Float(0, turn, rotateSpeed, value =>
            {
                // With rotateStep 8 a step is 45 degrees, so a value of 100 floors to 2 steps and
                // shows 90. Turning left, -10 floors to -45, so the first step comes at once.
                float stepped = MathF.Floor(value / stepAngle) * stepAngle;
                icon.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, stepped * Maths.Deg2Rad);
            })
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).LinkTo(SceneObject);
    }
}
