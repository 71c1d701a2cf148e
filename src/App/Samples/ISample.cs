namespace Flocklings.Samples;

/// <summary>A sample scene run with --sample NAME; add one as Samples/&lt;Name&gt;Sample.cs and list it in <see cref="SampleRegistry"/>.</summary>
public interface ISample
{
    /// <summary>The name given to --sample.</summary>
    string Name { get; }

    /// <summary>Builds the sample's objects (called while its scene is built).</summary>
    void Build();

    /// <summary>Whether the SDK layer starts for this sample as it does for the game (default: no).</summary>
    bool UsesSdk => false;
}
