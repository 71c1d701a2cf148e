/*
 * Builds a small shop screen where a rewarded video earns coins, and requests an interstitial soon
 * after the scene starts. Build creates the advertisement facade, then the shop canvas, which also
 * carries a director script holding the coin total. A click on the button goes to
 * RewardedButtonSwitchSprite, whose OnClickAfterRewarded event passes the outcome on to the
 * director. Independently of the button, the director's start routine polls the facade until an
 * interstitial is available or its frame limit runs out.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using TovrelTools.TouchInput;
using TovrelTools.VaskManager;
using TovrelTools.VaskManager.Advertisements.RewardedButtons;
using TovrelTools.VaskManager.DeveloperMenus;

namespace Flocklings.Samples;

/// <summary>
/// The advertisement facade with its loading background, the developer menu and a rewarded button that grants
/// coins; an interstitial is requested as the sample starts. Run with --ads debug to see the debug ad panels.
/// </summary>
public sealed class AdsSample : ISample
{
    /// <inheritdoc/>
    public string Name => "ads";

    /// <inheritdoc/>
    public bool UsesSdk => true;

    /// <inheritdoc/>
    public void Build()
    {
        // The sorting order of -10 keeps this canvas behind the shop canvas at 0, and the fill is
        // no hit target, so it takes no touches itself.
        var backdrop = UiBuilder.CreateCanvas("Backdrop", sortingOrder: -10);
        var fill = UiBuilder.CreateImage(backdrop.SceneObject, "Fill", Color.FromHex("#2B3A67"));
        fill.GetComponent<LayoutRect>()!.Stretch();
        fill.HitTestTarget = false;

        var facade = new SceneObject("Advertisement").AddComponent<Advertisement>();
        LoadingAdsBackgroundBuilder.AddTo(facade);
        new SceneObject("Touch Input").AddComponent<TouchInputHandler>().autoEnabledOnStart = true;

        var screen = UiBuilder.CreateCanvas("Shop", sortingOrder: 0);
        var title = UiBuilder.CreateLabel(screen.SceneObject, "Title", "Ads sample", 72, Color.White);
        title.Bold = true;
        Top(title.GetComponent<LayoutRect>()!, 90, 100);
        var text = UiBuilder.CreateLabel(screen.SceneObject, "Text", "An interstitial is requested as the sample starts.", 34,
            Color.FromHex("#C9D3F5"));
        Top(text.GetComponent<LayoutRect>()!, 200, 60);
        var coins = UiBuilder.CreateLabel(screen.SceneObject, "Coins", "Coins: 0", 48, Color.FromHex("#FFD166"));
        coins.Bold = true;
        Top(coins.GetComponent<LayoutRect>()!, 290, 70);

        // The director must exist before the button is built, because RewardedButton registers it
        // as the receiver of the reward event.
        var director = screen.SceneObject.AddComponent<AdsSampleDirector>();
        director.coinsText = coins;
        var rewarded = RewardedButton(screen.SceneObject, director);
        Top(rewarded.GetComponent<LayoutRect>()!, 390, 120, 640);

        DeveloperMenuTemplate.Place();
    }

    /// <summary>
    /// Pins a rect to the top edge of its parent, with top measured downwards. A positive width
    /// gives a centred box of that size; the default 0 stretches it across the parent less 80
    /// units, 40 on each side. Top(rect, 90, 100) therefore covers 90 to 190 below the edge.
    /// </summary>
    static void Top(LayoutRect rect, float top, float height, float width = 0)
    {
        if (width > 0) rect.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(width, height));
        else rect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(-80, height));
    }

    static Button RewardedButton(SceneObject parent, AdsSampleDirector director)
    {
        var button = UiBuilder.CreateButton(parent, "FreeCoins", "Free coins: watch a video", UiTheme.BodySize, Color.FromHex("#FF8A3D"),
            Color.White);
        var caption = button.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<LayoutRect>()!;
        // The caption fills the button less 120 units and sits 40 to the right, making room for
        // the icon: in a button 640 wide it runs from 100 to 620.
        caption.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(40, 0), new Vector2(-120, -8));
        var icon = UiBuilder.CreateImage(button.SceneObject, "Icon", Color.White);
        icon.Sprite = AdsArt.Play;
        icon.HitTestTarget = false;
        icon.GetComponent<LayoutRect>()!.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(76, 0), new Vector2(72, 72));

        var rewarded = button.SceneObject.AddComponent<RewardedButtonSwitchSprite>();
        rewarded.rewardedPlacement = "SampleCoins";
        rewarded.button = button;
        rewarded.image = icon;
        rewarded.spriteVideoAvailable = AdsArt.Play;
        rewarded.spriteVideoNotAvailable = AdsArt.Waiting;
        rewarded.rotateVideoNotAvailable = true;
        // Both listeners are bound by method name, so the targets must keep a signature that fits
        // the event; nameof makes a rename carry through. OnCoinsVideo receives the event's bool.
        button.OnClick.AddPersistentListener(rewarded, nameof(RewardedButtonSwitchSprite.OnClick));
        rewarded.OnClickAfterRewarded.AddPersistentListener(director, nameof(AdsSampleDirector.OnCoinsVideo));
        return button;
    }

    /// <summary>Requests the start interstitial once the facade has seen the network, and counts the coins earned.</summary>
    private sealed class AdsSampleDirector : Script
    {
        public Label? coinsText;
        int _coins;

        protected override void Start() => StartRoutine(RequestAtStart());

        // The facade learns availability in its first frame update; the request waits for it, a second at most.
        static IEnumerator RequestAtStart()
        {
            var ads = Advertisement.Instance;
            if (ads == null) yield break;
            // Yields one frame per pass and stops early once an interstitial is available. After
            // 60 frames the loop ends regardless and the request below is still made.
            for (int frame = 0; frame < 60 && !ads.IsInterstitialAvailable; frame++) yield return null;
            Log.Info("Ads sample: interstitial requested at start");
            ads.ShowInterstitial(true, "SampleStart", () => Log.Info("Ads sample: start interstitial over"));
        }

        public void OnCoinsVideo(bool earned)
        {
            // A video that earned nothing leaves total and label untouched. Otherwise the total
            // grows by 100 even without a label, so two earned videos show "Coins: 200".
            if (!earned) return;
            _coins += 100;
            if (coinsText != null) coinsText.Text = "Coins: " + _coins;
        }
    }
}
