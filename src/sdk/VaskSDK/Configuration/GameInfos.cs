using System.ComponentModel.DataAnnotations;
using Engine;

namespace Tovrel.VaskSDK;

/// <summary>The per-game SDK configuration ("TovrelSettings" in the resource store).</summary>
public sealed class GameInfos : DataAsset
{
    public string StudioName = "";
    public string GameName = "";
    [Range(0, int.MaxValue)] public int GameId;
    public GameConfiguration IosConfiguration = new();
    public GameConfiguration AndroidConfiguration = new();
    public List<string> SKAdNetworksId = new();
    public List<EngineVersionRange> UnRecommendedEngineVersions = new();
    [Range(0.0, 2000.0)] public float BannerHeight = 180;
    [Range(0, 3)] public int GameState;

    /// <summary>The Android record on Android, the other record everywhere else.</summary>
    public GameConfiguration GetConfigurationForCurrentPlatform() => GetConfigurationFor(App.Platform);

    /// <summary>The record a build for <paramref name="platform"/> reads.</summary>
    public GameConfiguration GetConfigurationFor(AppPlatform platform) =>
        platform == AppPlatform.Android ? AndroidConfiguration : IosConfiguration;
}
