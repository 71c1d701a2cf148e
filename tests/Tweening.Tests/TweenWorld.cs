using Engine.Testing;

namespace Tweening.Tests;

/// <summary>A fresh headless engine for each test; frames are stepped by hand at 1/60 s.</summary>
public abstract class TweenWorld : IDisposable
{
    protected readonly EngineHarness Engine = TweenSystems.Harness();

    /// <summary>Runs <paramref name="frames"/> headless frames.</summary>
    protected void Run(int frames) => Engine.Step(frames);

    public void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }
}
