using TovrelTools.LevelManager.Example;

namespace Flocklings.Samples;

/// <summary>The level package's example flow: three template levels in a looping sequence, one finished every two seconds.</summary>
public sealed class LevelsSample : ISample
{
    /// <inheritdoc />
    public string Name => "levels";

    /// <inheritdoc />
    public void Build() => LevelExampleSample.Build();
}
