using Engine;
using Engine.UI;

namespace TovrelTools.VaskManager.DeveloperMenus;

/// <summary>
/// The developer menu's behaviour: its controls call the advertisement facade and the integration checker, the
/// status line tells what came back, and a key (F2) shows or hides the card.
/// </summary>
public sealed class DeveloperMenu : Script
{
    /// <summary>Placement name sent with the menu's requests.</summary>
    public const string Placement = "DeveloperMenu";

    /// <summary>The card holding the controls, shown and hidden by <see cref="toggleKey"/>.</summary>
    public Image? card;

    /// <summary>The line under the controls that tells what the last request did.</summary>
    public Label? statusText;

    /// <summary>The automatic-interstitial switch.</summary>
    public Toggle? autoAdsToggle;

    /// <summary>The key that shows or hides the card.</summary>
    public Key toggleKey = Key.F2;

    Advertisement? _ads;
    Action? _interstitialDone;

    static readonly List<(string Name, string Label, Func<string> Run)> s_actions = new();

    /// <summary>The buttons the program added, in order: name and label.</summary>
    public static IEnumerable<(string Name, string Label)> Actions => s_actions.Select(a => (a.Name, a.Label));

    /// <summary>
    /// Adds (or replaces) a button of the program below the menu's own, for menus placed from now on: a click runs
    /// <paramref name="run"/>, whose text goes to the status line.
    /// </summary>
    public static void SetAction(string name, string label, Func<string> run)
    {
        RemoveAction(name);
        s_actions.Add((name, label, run));
    }

    /// <summary>Removes a button added with <see cref="SetAction"/> (none: nothing happens).</summary>
    public static void RemoveAction(string name) => s_actions.RemoveAll(a => a.Name == name);

    /// <summary>Runs the action registered under <paramref name="name"/> and returns what it says.</summary>
    public static string RunAction(string name)
    {
        foreach (var action in s_actions)
        {
            if (action.Name != name) continue;
            try { return action.Run(); }
            catch (Exception e)
            {
                Log.Exception(e);
                return action.Label + " failed";
            }
        }
        return "Not available in this run";
    }

    /// <summary>Whether the card is shown.</summary>
    public bool IsShown => card != null && card.SceneObject.ActiveSelf;

    protected override void Start()
    {
        _ads = Advertisement.Instance;
        if (_ads == null) return;
        _ads.OnBannerDisplayed += OnBannerShown;
        _ads.OnBannerNotDisplayed += OnBannerHidden;
    }

    protected override void OnDestroy()
    {
        if (!_ads.IsAlive()) return;
        _ads.OnBannerDisplayed -= OnBannerShown;
        _ads.OnBannerNotDisplayed -= OnBannerHidden;
    }

    protected override void Update()
    {
        if (card != null && Input.GetKeyDown(toggleKey)) card.SceneObject.SetActive(!card.SceneObject.ActiveSelf);
    }

    /// <summary>Shows or hides the card.</summary>
    public void Toggle()
    {
        if (card != null) card.SceneObject.SetActive(!card.SceneObject.ActiveSelf);
    }

    /// <summary>Asks for the banner.</summary>
    public void ShowBanner()
    {
        Advertisement.Instance?.ShowBanner(false);
        Status("Banner requested");
    }

    /// <summary>Hides the banner.</summary>
    public void HideBanner()
    {
        Advertisement.Instance?.HideBanner();
        Status("Banner hide requested");
    }

    /// <summary>Asks for an interstitial, paced as any other.</summary>
    public void ShowInterstitial()
    {
        var ads = Advertisement.Instance;
        if (ads == null) return;
        Status(ads.IsInterstitialAvailable ? "Interstitial requested" : "No interstitial available");
        ads.ShowInterstitial(Placement, _interstitialDone ??= OnInterstitialDone);
    }

    /// <summary>Tells the facade a rewarded video is on offer.</summary>
    public void ProposeRewardedVideo()
    {
        Advertisement.Instance?.ProposeRewardedVideo(Placement);
        Status("Rewarded video proposed");
    }

    /// <summary>The rewarded button's result.</summary>
    public void OnRewardedResult(bool earned) => Status(earned ? "Rewarded video: reward earned" : "Rewarded video: no reward");

    /// <summary>Turns automatic interstitials on or off.</summary>
    public void SetAutoAds(bool on)
    {
        Advertisement.Instance?.SetAutoAds(on, Placement);
        Status(on ? "Automatic interstitials on" : "Automatic interstitials off");
    }

    /// <summary>Opens the integration checker, placing it first when the scene has none.</summary>
    public void OpenIntegrationChecker()
    {
        var checker = Objects.FindFirst<IntegrationChecker>() ?? IntegrationCheckerTemplate.Place();
        checker?.Open();
    }

    void OnInterstitialDone() => Status("Interstitial finished");
    void OnBannerShown() => Status("Banner shown");
    void OnBannerHidden() => Status("Banner hidden");

    /// <summary>Shows <paramref name="text"/> in the status line.</summary>
    public void ShowStatus(string text) => Status(text);

    void Status(string text)
    {
        if (statusText != null) statusText.Text = text;
    }
}
