/*
 * Checks which platform App reports and how a focus change travels from EngineRuntime.NotifyFocus
 * to both script callbacks and the App.FocusChanged event.
 */
using Engine.Testing;

namespace Engine.Core.Tests.Application;

public class AppPlatformTests
{
    sealed class FocusListener : Script
    {
        public readonly List<bool> Heard = [];

        protected override void OnFocus(bool focused) => Heard.Add(focused);
    }

    [Fact]
    public void Platform_is_the_desktop_one_and_never_a_phone()
    {
        AppPlatform expected = OperatingSystem.IsWindows() ? AppPlatform.Windows
            : OperatingSystem.IsMacOS() ? AppPlatform.MacOS : AppPlatform.Linux;
        Assert.Equal(expected, App.Platform);
        Assert.False(App.IsMobilePlatform);
    }

    [Fact]
    public void Focus_changes_reach_scripts_once_each()
    {
        using var engine = new EngineHarness();
        var listener = engine.Create<FocusListener>("Listener");
        var events = new List<bool>();
        App.FocusChanged += events.Add;

        EngineRuntime.NotifyFocus(false);
        EngineRuntime.NotifyFocus(false);
        EngineRuntime.NotifyFocus(true);

        // Three notifications give two calls: the first false is a change from the focused start,
        // the second repeats it and is dropped, and true is a change again.
        Assert.Equal([false, true], listener.Heard);
        Assert.Equal([false, true], events);
        Assert.True(App.IsFocused);
    }
}
