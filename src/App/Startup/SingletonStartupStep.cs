using Flocklings.CommandLine;
using Flocklings.Composition;
using TovrelTools.Core.BuildHelpers;
using TovrelTools.Core.DesignPatterns;

namespace Flocklings.Startup;

/// <summary>
/// Creates the auto-initialised singletons and loads the singleton data assets before the first scene (ahead of
/// the SDK set-up, which reads them), then applies the command line's build type to the build settings.
/// </summary>
public sealed class SingletonStartupStep : IStartupStep
{
    /// <inheritdoc />
    public StartupStage Stage => StartupStage.Prepare;

    /// <inheritdoc />
    public bool Run(LaunchOptions options)
    {
        SingletonStartup.Run(ProgramAssemblies.All);
        if (Enum.TryParse(options.BuildType, ignoreCase: false, out BuildTypes buildType)) BuildSetting.UseBuildType(buildType);
        return true;
    }
}
