namespace Flocklings.CommandLine;

/// <summary>How the automatic player plays.</summary>
public enum BotMode
{
    /// <summary>No bot.</summary>
    None,
    /// <summary>Eats what it can, flees what bites, presses next and retry.</summary>
    Smart,
    /// <summary>Presses the buttons, never touches the stick.</summary>
    Idle,
    /// <summary>Steers towards what can bite it.</summary>
    Reckless,
    /// <summary>Plays like a new human: sees only the screen, reacts late, aims roughly, dodges late.</summary>
    Casual,
}
