namespace Flocklings.Replays;

/// <summary>A replay file that cannot be played: the message finishes "replay FILE: ..." in one line.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
