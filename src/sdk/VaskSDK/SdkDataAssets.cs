using Engine;

namespace Tovrel.VaskSDK;

/// <summary>The SDK layer's data asset classes, for the asset files that name their class with "$type".</summary>
public static class SdkDataAssets
{
    /// <summary>Registers them in <see cref="DataAssetTypes"/> (the program's composition runs it at the start of each run).</summary>
    public static void Register() => DataAssetTypes.Add(typeof(GameInfos), typeof(TovrelCustomConstants));
}
