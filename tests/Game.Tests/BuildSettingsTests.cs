using System.Reflection;
using Engine;
using Engine.Testing;
using TovrelTools.Core.BuildHelpers;
using TovrelTools.Core.DesignPatterns;

/// <summary>The build settings the game ships, as the start-up loads them.</summary>
public class BuildSettingsTests
{
    [Fact]
    public void The_shipped_build_settings_carry_the_products_version()
    {
        using var engine = GameSystems.Harness();
        SingletonStartup.Run([typeof(BuildSetting).Assembly]);
        BuildSetting setting = Assert.IsType<BuildSetting>(BuildSetting.Instance);
        // One version: the build's (Directory.Build.props), which every assembly and the program report; when it
        // changes, BuildHelpersSetting.json changes with it.
        string version = typeof(GameManager).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        Assert.Equal(version, setting.VersionNumber);
        Assert.NotEqual("0", setting.BuildNumber);
        Assert.Empty(engine.LogsOf(LogKind.Warning));
    }
}
