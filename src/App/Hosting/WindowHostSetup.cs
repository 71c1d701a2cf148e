/*
 * Fills the host factory's window hooks from a module initializer, so they are set before other
 * code in this assembly runs.
 */
using System.Runtime.CompilerServices;
using Engine.Raylib;
using Flocklings.Composition;

namespace Flocklings.Hosting;

/// <summary>Plugs the raylib window host into the host factory when the program loads.</summary>
internal static class WindowHostSetup
{
    [ModuleInitializer]
    internal static void Install()
    {
        // With ??=, a hook that is already set stays in place.
        HostFactory.CheckWindow ??= RaylibHost.DisplayProblem;
        HostFactory.PrepareWindowed ??= RaylibHost.PrepareAhead;
        // The host is built only when HostFactory.Create invokes this, from that run's options.
        HostFactory.CreateWindowed ??= options => new RaylibHost(new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Title = Product.WindowTitle,
            ScreenshotPrefix = Product.ScreenshotPrefix,
            ScreenshotPath = options.ScreenshotPath,
            MaxFrames = options.Frames,
        });
    }
}
