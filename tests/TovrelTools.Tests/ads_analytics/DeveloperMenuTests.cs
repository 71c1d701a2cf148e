/*
 * Drives the developer menu through its buttons, toggle and F2 key, and checks that each reaches
 * the ads facade and that the status text reports the result. Start builds a rig, initializes ads
 * and places the menu; the opener test skips it because there the menu must appear on the first
 * F2. The tests differ in what stands behind the SDK: the rig's adapter, the debug adapter with
 * its own on-screen panel, or none.
 */
using Engine;
using Engine.UI;
using Tovrel.Internal;
using Tovrel.Internal.Advertisement;
using TovrelTools.VaskManager;
using TovrelTools.VaskManager.Advertisements.RewardedButtons;
using TovrelTools.VaskManager.DeveloperMenus;
using TovrelTools.VaskManager.IntegrationCheckers;

namespace TovrelTools.Tests.ads_analytics;

public sealed class DeveloperMenuTests
{
    /// <summary>
    /// Looks under the menu's card by object name. A renamed or missing button makes the lookup
    /// throw, so these names are tied to the menu template.
    /// </summary>
    static Button ButtonNamed(DeveloperMenu menu, string name) =>
        menu.card!.SceneObject.Transform.Find(name)!.SceneObject.GetComponent<Button>()!;

    /// <summary>
    /// A custom adapter has to be placed before SetupSDK, so in that case the rig is built without
    /// setup and it runs here afterwards. The caller must dispose the returned rig.
    /// </summary>
    static (AdsRig rig, DeveloperMenu menu) Start(bool withAdapter, Action? placeAdapter = null)
    {
        var rig = new AdsRig(withAdapter: withAdapter, setupSdk: placeAdapter == null);
        if (placeAdapter != null)
        {
            placeAdapter();
            Tovrel.VaskSDK.SDKSetup.SetupSDK();
        }
        rig.Ads.Initialize();
        var menu = DeveloperMenuTemplate.Place()!;
        rig.Engine.Step(2);
        return (rig, menu);
    }

    [Fact]
    public void With_the_debug_adapter_the_interstitial_panel_opens_and_closes_when_its_timer_ran_out()
    {
        var (rig, menu) = Start(false, () => TovrelInternal.Advertisement.PlaceAdapter(new DebugAdvertisementManager()));
        using var _ = rig;
        // The menu's interstitial obeys the spacing, which must be exceeded and not just reached,
        // hence the extra second.
        rig.StepUntilSinceLastAd(Advertisement.showAdsEvery + 1);

        ButtonNamed(menu, "Interstitial").Press();
        var panel = Objects.FindFirst<DebugInterstitial>();
        Assert.NotNull(panel);
        Assert.Equal("Interstitial requested", menu.statusText!.Text);
        // The close button unlocks by timer: it is still locked after 1 s and clickable after 3.1
        // s.
        rig.Engine.StepSeconds(1);
        Assert.False(panel!.HideButton!.Clickable);
        rig.Engine.StepSeconds(2.1);
        Assert.True(panel.HideButton.Clickable);
        // Calls the button's handler directly. The panel is gone after the next frame, and the
        // facade's callback has changed the status text.
        panel.HideButton.HideButtonClicked();
        rig.Engine.Step();
        Assert.False(panel.IsAlive());
        Assert.Equal("Interstitial finished", menu.statusText.Text);
    }

    [Fact]
    public void The_rewarded_button_shows_a_video_and_reports_the_reward()
    {
        var (rig, menu) = Start(true);
        using var _ = rig;
        var rewarded = menu.card!.SceneObject.GetComponentInChildren<RewardedButtonSwitchSprite>()!;
        // The play sprite stands for an available video. The test without an adapter expects the
        // waiting sprite and a disabled button.
        Assert.Same(AdsArt.Play, rewarded.image!.Sprite);

        ButtonNamed(menu, "Rewarded").Press();
        Assert.Equal(1, rig.Adapter.rewardedShows);
        rig.Adapter.FinishRewarded(true);
        Assert.Equal("Rewarded video: reward earned", menu.statusText!.Text);
    }

    [Fact]
    public void Banner_auto_ads_and_propose_controls_reach_the_facade()
    {
        var (rig, menu) = Start(true);
        using var _ = rig;
        ButtonNamed(menu, "ShowBanner").Press();
        rig.Engine.Step();
        Assert.True(rig.Ads.IsBannerDisplayed);
        Assert.Equal("Banner shown", menu.statusText!.Text);
        ButtonNamed(menu, "HideBanner").Press();
        rig.Engine.Step();
        Assert.False(rig.Ads.IsBannerDisplayed);

        // Setting the toggle from code runs its handler too. The screen sleep setting is the
        // visible sign that automatic ads were switched on or off.
        menu.autoAdsToggle!.IsOn = true;
        Assert.Equal(SleepTimeout.NeverSleep, ScreenSleep.Timeout);
        menu.autoAdsToggle.IsOn = false;
        Assert.Equal(SleepTimeout.SystemSetting, ScreenSleep.Timeout);

        ButtonNamed(menu, "Propose").Press();
        Assert.Contains("AdsEstimation:Rewarded:Placement:DeveloperMenu:Propose", AdsRig.DesignEvents());
    }

    [Fact]
    public void Without_an_adapter_requests_take_the_no_adapter_paths()
    {
        var (rig, menu) = Start(false);
        using var _ = rig;
        Assert.True(rig.Engine.Logged("Advertisement configuration not present"));
        ButtonNamed(menu, "Interstitial").Press();
        // With no network to show an ad the callback comes at once, so the text reads finished
        // straight after the press.
        Assert.Equal("Interstitial finished", menu.statusText!.Text);
        var rewarded = menu.card!.SceneObject.GetComponentInChildren<RewardedButtonSwitchSprite>()!;
        Assert.Same(AdsArt.Waiting, rewarded.image!.Sprite);
        Assert.False(rewarded.button!.Interactable);
    }

    [Fact]
    public void The_checker_opens_with_its_rows_and_F2_toggles_the_card()
    {
        var (rig, menu) = Start(true);
        using var _ = rig;
        ButtonNamed(menu, "Checker").Press();
        var checker = IntegrationChecker.Instance!;
        Assert.True(checker.checkerPanel!.IsActivated);
        Assert.Equal(11, Info.Infos.Count);
        checker.Close();
        Assert.False(checker.checkerPanel.SceneObject.ActiveSelf);

        Assert.True(menu.IsShown);
        // F2 hides and shows the existing card, and closing the checker beforehand leaves the menu
        // shown.
        rig.Engine.PressKey(Key.F2);
        Assert.False(menu.IsShown);
        rig.Engine.PressKey(Key.F2);
        Assert.True(menu.IsShown);
    }

    [Fact]
    public void The_opener_places_nothing_until_F2_then_a_shown_menu_that_F2_toggles()
    {
        var rig = new AdsRig(withAdapter: true, setupSdk: true);
        using var _ = rig;
        rig.Ads.Initialize();
        var opener = DeveloperMenuTemplate.PlaceOpener();
        rig.Engine.Step(3);
        // Neither the menu nor the checker exists after three frames, so a game that never presses
        // F2 carries only the opener.
        Assert.Null(Objects.FindFirst<DeveloperMenu>());
        Assert.Null(Objects.FindFirst<IntegrationChecker>());

        rig.Engine.PressKey(Key.F2);
        var menu = Objects.FindFirst<DeveloperMenu>();
        Assert.NotNull(menu);
        // The opener keeps the menu it placed, which lets later presses toggle that one. The count
        // below confirms that three presses left a single menu.
        Assert.Same(menu, opener.Menu);
        Assert.True(menu!.IsShown);
        Assert.NotNull(Objects.FindFirst<IntegrationChecker>());

        rig.Engine.PressKey(Key.F2);
        Assert.False(menu.IsShown);
        rig.Engine.PressKey(Key.F2);
        Assert.True(menu.IsShown);
        var menus = new List<DeveloperMenu>();
        Assert.Equal(1, Objects.FindAll(menus));
        // A menu placed late must still be wired to the facade, so one button is tried as proof.
        ButtonNamed(menu, "ShowBanner").Press();
        rig.Engine.Step();
        Assert.Equal("Banner shown", menu.statusText!.Text);
    }
}
