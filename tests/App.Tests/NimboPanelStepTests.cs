/*
 * Runs `NimboPanelStep` under each build type and counts the `NimboGUI` objects it leaves: one for
 * a development build, even after a second run and a scene load, and none for the UA and Launch
 * types.
 */
using Engine;
using Engine.Testing;
using Flocklings.CommandLine;
using Flocklings.Composition;
using Flocklings.Startup;
using TovrelTools.Core.BuildHelpers;
using TovrelTools.Nimbo;

namespace App.Tests;

public sealed class NimboPanelStepTests
{
    /// <summary>
    /// Inactive panels count too, so a hidden duplicate would show up.
    /// </summary>
    static int Panels() => Objects.FindAll(new List<NimboGUI>(), includeInactive: true);

    [Fact]
    public void Development_builds_get_one_panel_that_a_reload_keeps_single()
    {
        using var engine = new EngineHarness(FrameSystems.All);
        BuildSetting.UseBuildType(BuildTypes.Development);
        var step = new NimboPanelStep();
        Assert.True(step.Run(new LaunchOptions()));
        Assert.True(step.Run(new LaunchOptions()));
        engine.Step();
        // The new scene builds nothing itself, so a panel counted after the load cannot come from
        // it.
        var index = Scenes.Add("Again", () => { });
        Scenes.Load(index);
        engine.Step(2);
        Assert.Equal(1, Panels());
    }

    [Theory]
    [InlineData(BuildTypes.UA)]
    [InlineData(BuildTypes.Launch)]
    public void Other_build_types_get_no_panel(BuildTypes type)
    {
        using var engine = new EngineHarness(FrameSystems.All);
        BuildSetting.UseBuildType(type);
        Assert.True(new NimboPanelStep().Run(new LaunchOptions()));
        Assert.Equal(0, Panels());
    }
}
