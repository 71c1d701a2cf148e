namespace Flocklings.Balance;

/// <summary>What a batch of plays was asked to do: the bot, the seed range, the levels per play and, for a shard, which one.</summary>
/// <param name="Bot">The bot's name.</param>
/// <param name="Seeds">The whole seed range of the batch (a shard plays part of it).</param>
/// <param name="Levels">Levels each play sets out to win.</param>
/// <param name="Shard">The shard (1-based) of <paramref name="Shards"/>; 1 of 1 unsharded.</param>
/// <param name="Shards">How many shards the range is split into.</param>
public sealed record BatchInfo(string Bot, SeedRange Seeds, int Levels, int Shard = 1, int Shards = 1)
{
    /// <summary>The tries a play gives one level before it stops.</summary>
    public const int MaxTries = 10;

    /// <summary>The game seconds one try may take before the play stops (a bot that neither wins nor fails).</summary>
    public const double TrySeconds = 600;

    /// <summary>True for one shard of several.</summary>
    public bool IsShard => Shards > 1;
}
