/*
 * Exercises the rewarded-video button, the delayed decline control and the ad background against
 * an engine stepped by hand. Each test builds its controls, changes the availability or finishes a
 * video through the rig's adapter, steps the engine so that the change is noticed, and then reads
 * sprites, angles, fill amounts or raised events. The rig is made with the test class and disposed
 * with it, so tests share no rig. The second class repeats the click with no adapter at all and
 * borrows the static button builder of the first.
 */
using Engine;
using Engine.UI;
using TovrelTools.VaskManager.Advertisements;
using TovrelTools.VaskManager.Advertisements.RewardedButtons;

namespace TovrelTools.Tests.ads_analytics;

public sealed class RewardedButtonTests : IDisposable
{
    readonly AdsRig _rig = new();
    readonly Sprite _available = Sprite.FromTexture("Available", Texture.Solid(4, 4, Color.White));
    readonly Sprite _waiting = Sprite.FromTexture("Waiting", Texture.Solid(4, 4, Color.White));

    public void Dispose() => _rig.Dispose();

    RewardedButtonSwitchSprite CreateButton(Action<RewardedButtonSwitchSprite>? configure = null) =>
        CreateButton(_available, _waiting, configure);

    /// <summary>
    /// Builds the button on an inactive root and activates it last, so enabling already sees the
    /// sprites, the placement and whatever configure set. Activating earlier would run the enable
    /// logic with null references and default options. It is static and takes the sprites as
    /// arguments so that the class without ads can call it too.
    /// </summary>
    internal static RewardedButtonSwitchSprite CreateButton(Sprite available, Sprite waiting, Action<RewardedButtonSwitchSprite>? configure = null)
    {
        var root = new SceneObject("Rewarded");
        root.SetActive(false);
        var button = root.AddComponent<RewardedButtonSwitchSprite>();
        button.button = root.AddComponent<Button>();
        button.image = new SceneObject("Icon", root).AddComponent<Image>();
        button.imageProgression = new SceneObject("Ring", root).AddComponent<Image>();
        button.spriteVideoAvailable = available;
        button.spriteVideoNotAvailable = waiting;
        button.rewardedPlacement = "Chest";
        configure?.Invoke(button);
        root.SetActive(true);
        return button;
    }

    [Fact]
    public void Enabling_with_a_video_shows_its_sprite_and_proposes_once()
    {
        var button = CreateButton();
        Assert.Same(_available, button.image!.Sprite);
        Assert.True(button.button!.Interactable);
        Assert.False(button.imageProgression!.SceneObject.ActiveSelf);
        // One enabling reports two events, the general one and the one for the placement "Chest".
        // Switching the object off and on therefore adds two more, which gives the 4 below: the
        // proposal is made once for each enabling, not once for each button.
        Assert.Equal(["AdsEstimation:Rewarded:Propose", "AdsEstimation:Rewarded:Placement:Chest:Propose"], AdsRig.DesignEvents());

        button.SceneObject.SetActive(false);
        button.SceneObject.SetActive(true);
        Assert.Equal(4, AdsRig.DesignEvents().Count);
    }

    [Fact]
    public void Follows_availability_while_enabled_only()
    {
        var button = CreateButton();
        // The adapter's flag alone changes nothing on the button; the step after it lets the
        // button pick up the new state.
        _rig.Adapter.rewardedAvailable = false;
        _rig.Engine.Step();
        Assert.Same(_waiting, button.image!.Sprite);
        Assert.False(button.button!.Interactable);

        // While disabled the button keeps the waiting sprite, even though a video is back and a
        // frame has passed. Enabling refreshes it at once, with no step before the last assertion.
        button.SceneObject.SetActive(false);
        _rig.Adapter.rewardedAvailable = true;
        _rig.Engine.Step();
        Assert.Same(_waiting, button.image.Sprite);
        button.SceneObject.SetActive(true);
        Assert.Same(_available, button.image.Sprite);
    }

    /// <summary>
    /// With 8 steps a turn, one jump is 360 / 8 = 45 degrees. At speed 1 a turn takes 60 frames, so
    /// both halves of the 120 frames must show all 8 positions.
    /// </summary>
    [Fact]
    public void The_waiting_icon_turns_in_eight_45_degree_jumps_per_turn()
    {
        _rig.Adapter.rewardedAvailable = false;
        _rig.Engine.Step();
        var button = CreateButton(b => { b.rotateVideoNotAvailable = true; b.rotateSpeed = 1; b.rotateStep = 8; });

        var angles = new List<float>();
        for (int frame = 0; frame < 120; frame++)
        {
            _rig.Engine.Step();
            float turned = button.IconAngle;
            // The remainder keeps the sign in C#, so a second pass brings negative angles into 0
            // to 360: -90 gives -90, then 270, then 270. Rounding keeps float noise from counting
            // as extra distinct positions.
            angles.Add(MathF.Round(((turned % 360) + 360) % 360, 2));
        }
        Assert.All(angles, a => Assert.Equal(0, a % 45, 2));
        Assert.Equal(8, angles.Take(60).Distinct().Count());
        Assert.Equal(8, angles.Skip(60).Distinct().Count());

        // Once a video is available the icon must return to upright and stay there; the further
        // 0.3 s would show a rotation that had only been reset and not stopped.
        _rig.Adapter.rewardedAvailable = true;
        _rig.Engine.Step(2);
        Assert.Equal(0, button.IconAngle, 3);
        _rig.Engine.StepSeconds(0.3);
        Assert.Equal(0, button.IconAngle, 3);
    }

    [Fact]
    public void The_left_spinner_turns_the_other_way()
    {
        _rig.Adapter.rewardedAvailable = false;
        _rig.Engine.Step();
        var button = CreateButton(b => { b.rotateVideoNotAvailable = true; b.rotationDirection = RotationDirections.Left; });
        // -72 degrees after 0.2 s floors to the -90 degree position, 270 counted the positive way.
        _rig.Engine.StepSeconds(0.2);
        // -72 / 45 is -1.6, and flooring gives -2 steps, hence -90. Truncating towards zero would
        // give -45, which reads as 315 here.
        Assert.Equal(270, ((button.IconAngle % 360) + 360) % 360, 2);
    }

    /// <summary>
    /// Half of the 3 s leaves the ring about half full, with 0.05 allowed either way for frame
    /// timing. Disabling keeps that exact fill but clears showProgression, and enabling sets the
    /// fill back to 1 before any frame runs. The last 3.1 s run just past the full duration, so the
    /// ring must stop at exactly 0 and not go below.
    /// </summary>
    [Fact]
    public void Disabling_freezes_the_countdown_and_enabling_restarts_it_from_full()
    {
        var button = CreateButton(b => { b.autoProgression = true; b.autoProgressionDuration = 3; });
        var ring = button.imageProgression!;
        Assert.True(ring.SceneObject.ActiveSelf);
        _rig.Engine.StepSeconds(1.5);
        float mid = ring.FillAmount;
        Assert.InRange(mid, 0.45f, 0.55f);

        button.SceneObject.SetActive(false);
        _rig.Engine.StepSeconds(1);
        Assert.Equal(mid, ring.FillAmount);
        Assert.False(button.showProgression);

        button.SceneObject.SetActive(true);
        Assert.Equal(1, ring.FillAmount);
        _rig.Engine.StepSeconds(3.1);
        Assert.Equal(0, ring.FillAmount);
    }

    /// <summary>
    /// The "before" event comes from the click itself, while "after" waits until the adapter
    /// reports the end of the video. Without a video the second click still raises "before", but
    /// nothing is shown and no result follows, so the show count stays at 1.
    /// </summary>
    [Fact]
    public void A_click_shows_the_video_and_raises_the_result()
    {
        _rig.Ads.Initialize();
        var button = CreateButton();
        var order = new List<string>();
        button.OnClickBeforeRewarded.AddListener(() => order.Add("before"));
        button.OnClickAfterRewarded.AddListener(v => order.Add("after " + v));

        button.OnClick();
        Assert.Equal(["before"], order);
        _rig.Adapter.FinishRewarded(true);
        Assert.Equal(["before", "after True"], order);

        _rig.Adapter.rewardedAvailable = false;
        _rig.Engine.Step();
        button.OnClick();
        Assert.Equal(["before", "after True", "before"], order);
        Assert.Equal(1, _rig.Adapter.rewardedShows);
    }

    [Fact]
    public void The_decline_control_appears_after_its_delay_in_real_time()
    {
        var root = new SceneObject("YesNo");
        root.SetActive(false);
        var yesNo = root.AddComponent<ButtonYesNoRewarded>();
        var group = new SceneObject("No", root).AddComponent<OpacityGroup>();
        yesNo.noButtonCanvasGroup = group;
        // Game time is stopped before the control is enabled, so only a delay counted in real time
        // can pass. The control is still off after 0.9 s, accepts input by 1.1 s and is fully
        // opaque by 1.4 s.
        Time.TimeScale = 0;
        root.SetActive(true);

        Assert.Equal(0, group.Alpha);
        Assert.False(group.Interactable);
        Assert.False(group.BlocksHitTests);
        _rig.Engine.StepSeconds(0.9);
        Assert.False(group.Interactable);
        _rig.Engine.StepSeconds(0.2);
        Assert.True(group.Interactable);
        Assert.True(group.BlocksHitTests);
        _rig.Engine.StepSeconds(0.3);
        Assert.Equal(1, group.Alpha);
        // The time scale is static state, so it is put back to 1 once the timed part is over.
        Time.TimeScale = 1;

        var said = new List<string>();
        yesNo.OnNo.AddListener(() => said.Add("no"));
        yesNo.OnYesAfterRewarded.AddListener(v => said.Add("yes " + v));
        yesNo.OnClickNo();
        // The result is handed on as it is: false still raises the yes event, with False as its
        // value.
        yesNo.OnClickYesAfterRewarded(false);
        Assert.Equal(["no", "yes False"], said);
    }

    [Fact]
    public void Closing_the_background_without_a_handler_just_hides_it()
    {
        // Null stands for no close handler; ButtonClose must cope with that and still deactivate
        // the object.
        _rig.Background.Activate(null);
        Assert.True(_rig.Background.SceneObject.ActiveSelf);
        _rig.Background.ButtonClose();
        Assert.False(_rig.Background.SceneObject.ActiveSelf);
    }
}

/// <summary>A UA build with no ad network: the facade grants rewards without an ad, and the buttons do the same.</summary>
public sealed class RewardedButtonWithoutAdsTests : IDisposable
{
    readonly AdsRig _rig = new(TovrelTools.Core.BuildHelpers.BuildTypes.UA, withAdapter: false);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_click_raises_the_reward_at_once_as_the_facade_grants_it()
    {
        var available = Sprite.FromTexture("Available", Texture.Solid(4, 4, Color.White));
        var button = RewardedButtonTests.CreateButton(available, Sprite.FromTexture("Waiting", Texture.Solid(4, 4, Color.White)));
        _rig.Engine.Step();
        Assert.True(_rig.Ads.DebugNoAds);
        Assert.Same(available, button.image!.Sprite);
        Assert.True(button.button!.Interactable);

        var results = new List<bool>();
        button.OnClickAfterRewarded.AddListener(results.Add);
        // No video has to finish here: the reward arrives inside OnClick, so the list already
        // holds true on the next line.
        button.OnClick();
        Assert.Equal([true], results);
    }
}
