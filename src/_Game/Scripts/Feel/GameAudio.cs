using Engine;
using Engine.UI;
using TovrelTools.Audio;

/// <summary>
/// The game's sounds on its events: a pop for each meal (climbing in pitch while meals follow each other fast), a
/// chomp for each bite on the crowd, a swell when the crowd evolves, a fanfare at a win, falling notes at a fail,
/// a tick for every button, and the music loop from the first level on (it goes on across reloads).
/// </summary>
public class GameAudio : Script
{
    /// <summary>Meals closer together than this (seconds of real time) climb the pop's pitch.</summary>
    public float streakWindow = 0.7f;
    /// <summary>The most semitones a streak of meals climbs.</summary>
    public int streakSteps = 7;

    // Its own generator: the pitch's small spread must not shift the game's seeded random sequence.
    readonly Random _spread = new(20);
    readonly Action<BoidFlocking, BoidFlocking> _onMeal;
    readonly Action<BoidFlocking, BoidFlocking> _onBite;
    readonly Action<GameManager> _onEvolution;
    readonly Action<GameManager, bool> _onFinished;
    readonly Action<Button> _onButton;
    double _lastMeal = double.NegativeInfinity;
    int _streak;

    /// <summary>Creates the component with its cached handlers.</summary>
    public GameAudio()
    {
        _onMeal = (_, _) => Meal();
        _onBite = (_, _) => Effect(GameSounds.Bite, 1f, 0.94f + 0.12f * (float)_spread.NextDouble());
        _onEvolution = _ => Effect(GameSounds.Evolution, 1f, 1f);
        _onFinished = (_, won) => Effect(won ? GameSounds.Win : GameSounds.Fail, 1f, 1f);
        _onButton = _ => Effect(GameSounds.Button, 0.8f, 1f);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        // A sound device plays them: render them now, on a worker, so that the first ones do not wait.
        if (AudioOutput.Current.IsAudible) AudioClip.RenderInBackground(GameSounds.All);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        BoidFlocking.Ate += _onMeal;
        BoidFlocking.BitCrowd += _onBite;
        GameManager.EvolutionStarted += _onEvolution;
        GameManager.Finished += _onFinished;
        Button.Clicked += _onButton;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        BoidFlocking.Ate -= _onMeal;
        BoidFlocking.BitCrowd -= _onBite;
        GameManager.EvolutionStarted -= _onEvolution;
        GameManager.Finished -= _onFinished;
        Button.Clicked -= _onButton;
    }

    /// <inheritdoc/>
    protected override void Start() => AudioManager.Instance?.Music.Play(GameSounds.Music);

    void Meal()
    {
        double now = Time.RealTimePrecise;
        _streak = now - _lastMeal < streakWindow ? Math.Min(_streak + 1, streakSteps) : 0;
        _lastMeal = now;
        float pitch = MathF.Pow(2f, _streak / 12f) * (0.98f + 0.04f * (float)_spread.NextDouble());
        Effect(GameSounds.Meal, 0.9f, pitch);
    }

    static void Effect(AudioClip clip, float volume, float pitch) => AudioManager.Instance?.Effects.Play(clip, volume, pitch);
}
