using Engine;
using TovrelTools.Core.DesignPatterns;

namespace TovrelTools.Core.BuildHelpers;

/// <summary>The target platform of a build.</summary>
public enum Platforms { iOs = 0, Android = 1 }

/// <summary>The kind of build: development, user acquisition test, soft launch or launch.</summary>
public enum BuildTypes { Development = 0, UA = 1, SoftLaunch = 2, Launch = 3 }

/// <summary>The build-configuration record, loaded at start-up from the resource "BuildHelpersSetting".</summary>
[SingletonAsset("BuildHelpersSetting")]
public class BuildSetting : SingletonAsset<BuildSetting>
{
    [Persist] private Platforms platform = Platforms.iOs;
    [Persist] private BuildTypes buildType = BuildTypes.Development;
    [Persist] private string versionNumber = "0.0.0";
    [Persist] private string buildNumber = "0";

    /// <summary>The target platform.</summary>
    public Platforms Platform => platform;

    /// <summary>The build type, which switches the advertisement facade's debug behaviour.</summary>
    public BuildTypes BuildType => buildType;

    /// <summary>The version text.</summary>
    public string VersionNumber => versionNumber;

    /// <summary>The build number text.</summary>
    public string BuildNumber => buildNumber;

    /// <summary>
    /// Sets the build type of the registered record, first registering a default record when no asset was loaded.
    /// The command line's build type goes through here, after start-up.
    /// </summary>
    public static BuildSetting UseBuildType(BuildTypes type)
    {
        BuildSetting setting = instance ?? CreateDefault();
        setting.buildType = type;
        return setting;
    }

    private static BuildSetting CreateDefault()
    {
        var setting = DataAsset.Create<BuildSetting>();
        setting.Initialize();
        return setting;
    }
}
