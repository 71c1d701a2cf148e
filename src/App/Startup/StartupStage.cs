namespace Flocklings.Startup;

/// <summary>When a start-up step runs.</summary>
public enum StartupStage
{
    /// <summary>Before any host or window exists: content validation; a failing step ends the run with exit code 2.</summary>
    Validate,
    /// <summary>After the host exists and the scenes are registered, before the first scene is built.</summary>
    BeforeFirstScene,
    /// <summary>After the first scene was built and its creation callbacks ran, before the first frame.</summary>
    AfterFirstScene,
}
