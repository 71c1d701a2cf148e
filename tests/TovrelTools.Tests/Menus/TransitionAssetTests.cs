/*
 * Checks that transitions can be loaded as data assets from JSON files, where "$type" selects the
 * class and the other keys fill its fields. A test writes its files into a temporary resource root
 * of its own and loads them through Resources. That root is a global setting, so the constructor
 * redirects it and Dispose puts the old one back before deleting the folder.
 */
using System.Numerics;
using Engine;
using Engine.Serialization;
using Engine.Testing;
using TovrelTools.Menus.Transitions;

namespace TovrelTools.Tests.Menus;

public sealed class TransitionAssetTests : IDisposable
{
    readonly EngineHarness _engine = ToolSystems.Harness(seed: 1);
    readonly string _root = Path.Combine(Path.GetTempPath(), "flocklings-transitions-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the redirect.
    /// </summary>
    readonly string _previousRoot = ResourceFiles.RootDirectory;

    public TransitionAssetTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Transitions"));
        ResourceFiles.SetRootDirectory(_root);
    }

    public void Dispose()
    {
        ResourceFiles.SetRootDirectory(_previousRoot);
        _engine.Dispose();
        Directory.Delete(_root, true);
    }

    void Write(string name, string json) => File.WriteAllText(Path.Combine(_root, "Transitions", name + ".json"), json);

    [Fact]
    public void Transitions_are_data_assets_read_by_kind_from_json()
    {
        Write("In", """{"$type":"MoveAndFade","_moveFadeProperties":{"FadeDelay":0.1,"MoveDuration":0.4,"FromPosition":{"x":1,"y":0},"MoveCurve":{"keys":[{"time":0,"value":0},{"time":1,"value":1}]}}}""");
        Write("Out", """{"$type":"Fade","_duration":0.5,"_fromAlpha":1,"_toAlpha":0}""");

        var moveIn = Assert.IsType<MoveAndFade>(Resources.Load<Transition>("Transitions/In"));
        Assert.Equal(0.1f, moveIn._moveFadeProperties.FadeDelay);
        // The JSON leaves FadeDuration out, so 0.25 is the default that survives loading.
        Assert.Equal(0.25f, moveIn._moveFadeProperties.FadeDuration);
        Assert.Equal(new Vector2(1, 0), moveIn._moveFadeProperties.FromPosition);
        Assert.Equal(0.5f, moveIn._moveFadeProperties.MoveCurve!.Evaluate(0.5f), 3);
        var fadeOut = Assert.IsType<Fade>(Resources.Load<Transition>("Transitions/Out"));
        Assert.Equal(0.5f, fadeOut._duration);
        // A second load returns the same object, so a change made to a loaded transition is seen
        // by every user of that path.
        Assert.Same(fadeOut, Resources.Load<Transition>("Transitions/Out"));
    }

    [Fact]
    public void A_broken_transition_file_is_reported_with_its_file_and_gives_none()
    {
        // The text "slow" stands where a number is needed. Loading returns null instead of
        // throwing, and the error names both the file and the field.
        Write("Broken", """{"$type":"Fade","_duration":"slow"}""");
        Assert.Null(Resources.Load<Transition>("Transitions/Broken"));
        Assert.Contains(_engine.LogsOf(LogKind.Error), l => l.Message.Contains("Transitions/Broken.json") && l.Message.Contains("_duration"));
    }
}
