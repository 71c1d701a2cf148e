/*
 * Checks how a feedback player runs a scale punch: growth, return to the rest scale, restart
 * during play and the skipping of an inactive effect. Each test steps its own harness between Play
 * and the assertions.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace Feedbacks.Tests;

public sealed class FeedbackPlayerTests : IDisposable
{
    readonly EngineHarness _engine = TweenSystems.Harness();

    [Fact]
    public void A_scale_punch_grows_and_settles_back_on_the_rest_scale()
    {
        var player = _engine.Create<FeedbackPlayer>("boid");
        player.Transform.LocalScale = new Vector3(2f);
        var punch = player.Add(new ScalePunch { Amount = new Vector3(0.5f), Duration = 0.3f });
        player.Initialize();
        Assert.True(player.IsInitialized);

        player.Play();
        _engine.Step(6); // the peak comes at 35 % of the punch
        // Rest scale 2 plus the amount 0.5 would only equal 2.5, so the peak has to go beyond that
        // sum.
        Assert.True(player.Transform.LocalScale.X > 2.5f);
        Assert.True(player.IsPlaying);

        player.Play(); // a second hit restarts from rest instead of ratcheting up
        _engine.Step(30);
        // The rest scale must come back exactly, although the second play began while the object
        // was enlarged.
        Assert.Equal(new Vector3(2f), player.Transform.LocalScale);
        Assert.False(punch.IsPlaying);
        Assert.Equal(2, player.PlayCount);
    }

    [Fact]
    public void An_inactive_effect_is_skipped()
    {
        var player = _engine.Create<FeedbackPlayer>("boid");
        var punch = player.Add(new ScalePunch { Active = false });
        player.Play();
        _engine.Step(2);
        Assert.False(punch.IsPlaying);
        Assert.Equal(Vector3.One, player.Transform.LocalScale);
    }

    public void Dispose() => _engine.Dispose();
}
