/*
 * Provides scripts that write their lifecycle callbacks to one static journal, so that a test can
 * compare the order of calls across several objects. The journal is shared by the whole process
 * and is not cleared here, so a test has to call Clear before it records. The derived scripts add
 * nothing but an execution order.
 */
namespace Engine.Core.Tests;

/// <summary>A shared journal the recording scripts and hooks write to, one line per callback.</summary>
internal static class Recorder
{
    public static readonly List<string> Calls = new();

    public static void Clear() => Calls.Clear();

    public static void Add(string entry) => Calls.Add(entry);

    /// <summary>
    /// Returns a new list in call order, so later callbacks do not change a result already taken.
    /// The match is case-sensitive and may lie anywhere in the entry.
    /// </summary>
    public static List<string> Only(string fragment) => Calls.Where(c => c.Contains(fragment, StringComparison.Ordinal)).ToList();
}

/// <summary>Writes each lifecycle callback to the journal as "Name.Callback".</summary>
internal class RecordingScript : Script
{
    protected override void OnCreate() => Recorder.Add($"{Name}.OnCreate");
    protected override void OnEnable() => Recorder.Add($"{Name}.OnEnable");
    protected override void Start() => Recorder.Add($"{Name}.Start");
    protected override void PhysicsUpdate() => Recorder.Add($"{Name}.PhysicsUpdate");
    protected override void Update() => Recorder.Add($"{Name}.Update");
    protected override void AfterUpdate() => Recorder.Add($"{Name}.AfterUpdate");
    protected override void OnDisable() => Recorder.Add($"{Name}.OnDisable");
    protected override void OnDestroy() => Recorder.Add($"{Name}.OnDestroy");
}

/// <summary>
/// Differs from LateScript in the order value alone, so a difference in their journal positions
/// comes from that attribute.
/// </summary>
[ExecutionOrder(-10)]
internal sealed class EarlyScript : RecordingScript { }

[ExecutionOrder(10)]
internal sealed class LateScript : RecordingScript { }

internal sealed class PlainScript : RecordingScript { }
