using System.Globalization;
using Engine;
using Services.Facebook;
using Tovrel.Internal;
using AppsFlyerSdk = Services.AppsFlyer.AppsFlyer;
using GameAnalyticsSdk = Services.GameAnalytics.GameAnalytics;

namespace TovrelTools.VaskManager.IntegrationCheckers;

/// <summary>The integration checker's panel: rows built from two prototypes each time it opens, pooled when it closes.</summary>
public sealed class Panel : Script
{
    public Title? defaultTitle;
    public Info? defaultInfo;
    bool isActivated;

    public bool IsActivated => isActivated;

    /// <summary>Opens or closes the panel; opening builds the rows from the SDKs' current state.</summary>
    public void SetActive(bool _value)
    {
        if (_value == isActivated) return;
        isActivated = _value;
        SceneObject.SetActive(_value);
        if (_value) InitializePanel();
        else DeinitializePanel();
    }

    void InitializePanel()
    {
        if (defaultTitle == null || defaultInfo == null) return;
        var configuration = TovrelInternal.ConfigurationObject;
        var platform = configuration?.GetConfigurationForCurrentPlatform();

        defaultTitle.AddTitle("VASK");
        defaultInfo.AddInfo("Studio Name", configuration?.StudioName ?? "");
        defaultInfo.AddInfo("Game Name", configuration?.GameName ?? "");
        defaultInfo.AddInfo("State", configuration == null ? "" : GameStateName(configuration.GameState));

        defaultTitle.AddTitle("FACEBOOK");
        defaultInfo.AddInfo("Initialized", YesNo(FB.IsInitialized));
        // The service knows its app ids once started; before that the configuration's is the configured one.
        defaultInfo.AddInfo("App ID", FB.AppIds.Count > 0 ? FB.AppIds[0] : platform?.FacebookAppId ?? "");

        defaultTitle.AddTitle("GAME ANALYTICS");
        defaultInfo.AddInfo("Initialized", YesNo(GameAnalyticsSdk.Initialized));
        defaultInfo.AddInfo("Game Key", platform?.GameAnalyticsGameKey ?? "");
        defaultInfo.AddInfo("Secret Key", YesNo(!string.IsNullOrEmpty(TovrelInternal.GameAnalyticsSecretKey(platform))));

        defaultTitle.AddTitle("APP FLYER");
        defaultInfo.AddInfo("Initialized", YesNo(!AppsFlyerSdk.isSDKStopped()));
        // The developer key is a credential: the panel says whether one is configured, never what it is.
        defaultInfo.AddInfo("App Key", YesNo(!string.IsNullOrEmpty(TovrelInternal.AppsFlyerDevKey(platform))));
        defaultInfo.AddInfo("App ID", platform?.AppsFlyerAppid ?? "");
    }

    void DeinitializePanel()
    {
        defaultTitle?.UncloneAll();
        defaultInfo?.UncloneAll();
    }

    /// <summary>The name of a game state: 1 "SL", 2 "Live", 3 "Killed", otherwise the number.</summary>
    public static string GameStateName(int state) => state switch
    {
        1 => "SL",
        2 => "Live",
        3 => "Killed",
        _ => state.ToString(CultureInfo.InvariantCulture),
    };

    static string YesNo(bool value) => value ? "Yes" : "No";
}
