using System.Numerics;
using Engine;

namespace Feedbacks;

/// <summary>
/// A component that plays a list of effects together: a punch of scale, a flash of colour, a burst of particles.
/// It is initialised once (<see cref="Initialize"/>; playing an uninitialised player initialises it first) and then
/// played as often as needed.
/// </summary>
public class FeedbackPlayer : Script
{
    // Made when first asked for: a copy takes its template's list, so a list made by the constructor would only be dropped.
    [Persist]
    List<Feedback>? _feedbacks;

    /// <summary>The effects, played in order.</summary>
    public List<Feedback> Feedbacks
    {
        get => _feedbacks ??= [];
        set => _feedbacks = value;
    }

    /// <summary>Whether <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>How many times the player was played.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Whether any effect is running.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var f in Feedbacks) if (f.IsPlaying) return true;
            return false;
        }
    }

    /// <summary>Adds an effect (initialising it at once when the player already is).</summary>
    public T Add<T>(T feedback) where T : Feedback
    {
        Feedbacks.Add(feedback);
        if (IsInitialized) feedback.Initialize(this);
        return feedback;
    }

    /// <summary>Prepares every effect: captures rest values and builds what playing needs.</summary>
    public void Initialize()
    {
        foreach (var f in Feedbacks) f.Initialize(this);
        IsInitialized = true;
    }

    /// <summary>Plays every active effect at the player's position.</summary>
    public void Play() => Play(Transform.Position);

    /// <summary>Plays every active effect at <paramref name="position"/>.</summary>
    public void Play(Vector3 position)
    {
        if (!this.IsAlive()) return;
        if (!IsInitialized) Initialize();
        PlayCount++;
        foreach (var f in Feedbacks) f.Play(position);
    }

    /// <summary>Stops every effect where it is.</summary>
    public void Stop()
    {
        foreach (var f in Feedbacks) f.Stop();
    }
}
