using System.Numerics;
using Engine;

namespace CameraRig;

/// <summary>
/// Follows one chosen rig at a time and blends when the choice changes. The brain uses one for the scene's
/// top-level rigs; the rig kinds that manage child rigs use one each for their children.
/// </summary>
public sealed class RigBlender
{
    /// <summary>The rig currently chosen (the live one).</summary>
    public Rig? Live { get; private set; }

    /// <summary>The blend now playing towards <see cref="Live"/>, or null when none is running.</summary>
    public RigBlend? ActiveBlend { get; private set; }

    /// <summary>The shot produced by the last <see cref="Update"/>.</summary>
    public CameraState Output { get; private set; } = CameraState.Default;

    /// <summary>Whether <paramref name="rig"/> is live or takes part in the running blend.</summary>
    public bool IsLive(Rig rig) => Live == rig || (ActiveBlend?.Uses(rig) ?? false);

    /// <summary>
    /// Chooses <paramref name="desired"/> for this frame, starting a blend with <paramref name="blend"/> when it differs
    /// from the live rig, updates the rigs involved once each and evaluates the shot.
    /// </summary>
    public CameraState Update(Rig? desired, in BlendDefinition blend, Vector3 worldUp, float deltaTime, int frame)
    {
        if (desired is not null && !desired.IsAlive()) desired = null;
        if (Live is not null && !Live.IsAlive()) Live = null;

        bool switched = desired != Live;
        if (switched)
        {
            var previous = Live;
            if (desired is not null && previous is not null && !blend.IsCut)
            {
                var running = ActiveBlend is { IsComplete: false } ? ActiveBlend : null;
                running?.FreezeFrom();
                ActiveBlend = new RigBlend(running is null ? previous : null, running, Output, desired, blend);
            }
            else
            {
                ActiveBlend = null;
            }
            Live = desired;
            desired?.BecomeLive(previous);
        }
        else
        {
            ActiveBlend?.Advance(deltaTime);
        }

        if (ActiveBlend is { } active)
        {
            TickSources(active, worldUp, deltaTime, frame);
            Output = active.State;
            if (active.IsComplete) ActiveBlend = null;
        }
        else if (Live is not null)
        {
            Live.Tick(worldUp, deltaTime, frame);
            Output = Live.State;
        }
        return Output;
    }

    /// <summary>Forgets the live rig and any blend (the next choice cuts).</summary>
    public void Reset()
    {
        Live = null;
        ActiveBlend = null;
    }

    static void TickSources(RigBlend blend, Vector3 worldUp, float deltaTime, int frame)
    {
        blend.To.Tick(worldUp, deltaTime, frame);
        if (blend.From.IsAlive()) blend.From.Tick(worldUp, deltaTime, frame);
        if (blend.FromBlend is { } inner) TickSources(inner, worldUp, deltaTime, frame);
    }
}
