/*
 * Checks the startup scan that finds singleton classes in the given assemblies, creates the
 * auto-initialised ones and loads the asset-backed ones. The nested classes are samples for that
 * scan, so passing this test assembly picks them up, while passing the tools' assembly yields
 * StateMachineUpdater and BuildSetting. Registrations are static, so a test opens its own engine
 * harness first and relies on starting with nothing registered.
 */
using Engine;
using Engine.Serialization;
using Engine.Testing;
using TovrelTools.Core.BuildHelpers;
using TovrelTools.Core.DesignPatterns;
using TovrelTools.Core.DesignPatterns.Helpers;

namespace TovrelTools.Tests.Core;

public class SingletonStartupTests
{
    public sealed class Ticker : SingletonAutoInitialize<Ticker>;
    public abstract class AbstractTicker : SingletonAutoInitialize<AbstractTicker>;

    /// <summary>
    /// Names an asset that has no file behind it, whereas UnnamedAsset below carries no name at
    /// all; LoadAssets must pass over both without registering anything.
    /// </summary>
    [SingletonAsset("Tests/NoSuchAsset")]
    public sealed class MissingAsset : SingletonAsset<MissingAsset>;

    public sealed class UnnamedAsset : SingletonAsset<UnnamedAsset>;

    [Fact]
    public void Every_concrete_auto_initialised_class_gets_one_kept_instance()
    {
        using var engine = ToolSystems.Harness();
        List<SingletonAutoInitialize> created = SingletonStartup.CreateAutoInitialized([typeof(Ticker).Assembly]);

        Ticker ticker = Assert.Single(created.OfType<Ticker>());
        Assert.Same(ticker, Ticker.Instance);
        Assert.Equal(typeof(Ticker).FullName, ticker.SceneObject.Name);
        Assert.True(ticker.SceneObject.KeepAcrossLoads);
        // An abstract class cannot be constructed, so the scan has to skip it although it derives
        // from the same base.
        Assert.DoesNotContain(created, c => c is AbstractTicker);

        // Made before the first scene, they survive its load and every later one.
        engine.LoadScene(() => _ = new SceneObject("Level"));
        engine.LoadScene(() => _ = new SceneObject("Next"), "Next");
        Assert.True(ticker.IsAlive());
        Assert.Same(ticker, Ticker.Instance);
    }

    [Fact]
    public void Run_looks_at_the_given_assemblies_once_a_run()
    {
        using var engine = ToolSystems.Harness();
        SingletonStartup.Run([typeof(StateMachineUpdater).Assembly]);
        StateMachineUpdater? updater = StateMachineUpdater.Instance;
        Assert.True(updater.IsAlive());
        // A repeated call with the same assembly must add no second updater, which the count of
        // one below confirms.
        SingletonStartup.Run([typeof(StateMachineUpdater).Assembly]);
        Assert.Equal(1, Objects.FindAll(new List<StateMachineUpdater>()));
        // Ticker lives in this test assembly, which Run was not given. The null also shows that
        // reading Instance does not create a class of this kind.
        Assert.Null(Ticker.Instance);
    }

    [Fact]
    public void Only_classes_derived_from_the_base_get_an_instance_never_the_base_itself()
    {
        using var engine = ToolSystems.Harness();
        // The base class lives in the tool packages' assembly, beside the tickers derived from it.
        List<SingletonAutoInitialize> created = SingletonStartup.CreateAutoInitialized([typeof(SingletonAutoInitialize).Assembly]);

        Assert.Contains(created, c => c is StateMachineUpdater);
        Assert.DoesNotContain(created, c => c.GetType() == typeof(SingletonAutoInitialize));
        // Hosts are named after the full name of their class, so a search by that name, inactive
        // objects included, would reveal one made for the base.
        Assert.Null(Objects.FindByName(typeof(SingletonAutoInitialize).FullName!, includeInactive: true));
    }

    [Fact]
    public void Assets_without_a_name_or_without_a_file_stay_unset()
    {
        using var engine = ToolSystems.Harness();
        SingletonStartup.LoadAssets([typeof(MissingAsset).Assembly]);
        Assert.Null(MissingAsset.Instance);
        Assert.Null(UnnamedAsset.Instance);
    }

    [Fact]
    public void The_build_settings_come_from_their_resource_file()
    {
        using var engine = ToolSystems.Harness();
        using var dir = new TempDirectory();
        // The resource root is static and outlives the test. The finally block puts it back before
        // the temporary directory is deleted, or later tests would read from a folder that is
        // gone.
        string previous = ResourceFiles.RootDirectory;
        File.WriteAllText(dir.File("BuildHelpersSetting.json"),
            "{\"platform\":\"Android\",\"buildType\":\"UA\",\"versionNumber\":\"1.4.0\",\"buildNumber\":\"77\"}");
        ResourceFiles.SetRootDirectory(dir.Path);
        try
        {
            SingletonStartup.LoadAssets([typeof(BuildSetting).Assembly]);
            BuildSetting setting = BuildSetting.Instance!;
            Assert.Equal((Platforms.Android, BuildTypes.UA, "1.4.0", "77"), (setting.Platform, setting.BuildType, setting.VersionNumber, setting.BuildNumber));
            // The override edits the loaded record in place: the same object comes back, with its
            // build type changed from UA to Launch.
            Assert.Same(setting, BuildSetting.UseBuildType(BuildTypes.Launch));
            Assert.Equal(BuildTypes.Launch, BuildSetting.Instance!.BuildType);
        }
        finally
        {
            ResourceFiles.SetRootDirectory(previous);
        }
    }

    [Fact]
    public void The_build_type_override_registers_a_default_record_when_none_was_loaded()
    {
        using var engine = ToolSystems.Harness();
        Assert.Null(BuildSetting.Instance);
        // With nothing loaded, the call has to make and register a record itself; only the build
        // type comes from the argument, and the other values asserted below are defaults.
        BuildSetting setting = BuildSetting.UseBuildType(BuildTypes.SoftLaunch);
        Assert.Same(setting, BuildSetting.Instance);
        Assert.Equal((BuildTypes.SoftLaunch, Platforms.iOs, "0.0.0", "0"), (setting.BuildType, setting.Platform, setting.VersionNumber, setting.BuildNumber));
    }
}
