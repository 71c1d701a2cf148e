namespace Flocklings.Startup;

/// <summary>When a start-up step runs.</summary>
public enum StartupStage
{
    /// <summary>Before any host or window exists: content validation; a failing step ends the run with exit code 2.</summary>
    Validate,
    /// <summary>
    /// Once the content checked out, before the first scene: start-up work that needs neither the window nor the screen
    /// (the singletons, the SDK, the run's creatures). A windowed run does it on a worker thread while its window
    /// opens; otherwise it runs just before <see cref="BeforeFirstScene"/>.
    /// </summary>
    Prepare,
    /// <summary>After the host exists and the scenes are registered, before the first scene is built.</summary>
    BeforeFirstScene,
    /// <summary>After the first scene was built and its creation callbacks ran, before the first frame.</summary>
    AfterFirstScene,
}
