/*
 * Checks that focus and quit callbacks reach active scripts only, and that App.Quit ends a host
 * run.
 */
using Engine.Testing;

namespace Engine.Core.Tests;

public class ApplicationEventTests
{
    private sealed class Listener : Script
    {
        public readonly List<string> Heard = new();
        protected override void OnFocus(bool focused) => Heard.Add($"focus {focused}");
        protected override void OnQuit() => Heard.Add("quit");
    }

    [Fact]
    public void Focus_and_quit_reach_active_scripts_and_quit_requests_end_the_host_run()
    {
        using var engine = new EngineHarness();
        var active = engine.Create<Listener>("Active");
        var inactive = engine.Create<Listener>("Inactive");
        inactive.SceneObject.SetActive(false);
        EngineRuntime.NotifyFocus(false);
        FrameLoop.Hook(FramePhase.Update, 0, () => { if (Time.FrameCount == 3) App.Quit(); });
        // Quit is asked for during the third frame's update, so the run returns 3, long before its
        // limit of 100.
        Assert.Equal(3, engine.Host.Run(maxFrames: 100));
        engine.Host.Finish();
        // A second Finish must not send quit again.
        engine.Host.Finish();
        Assert.Equal(["focus False", "quit"], active.Heard);
        Assert.Empty(inactive.Heard);
    }
}
