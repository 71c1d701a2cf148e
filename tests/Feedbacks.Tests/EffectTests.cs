/*
 * Exercises colour flashes and particle bursts through a feedback player in an engine stepped by
 * hand. Each test plays its effects and advances a counted number of steps, so the assertions
 * depend on where those steps fall within a duration, lifetime or delay.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace Feedbacks.Tests;

public sealed class EffectTests : IDisposable
{
    readonly EngineHarness _engine = TweenSystems.Harness();

    [Fact]
    public void A_colour_flash_returns_to_the_rest_colour()
    {
        var player = _engine.Create<FeedbackPlayer>("boid");
        var shape = player.SceneObject.AddComponent<MeshShape>();
        shape.Color = Color.Blue;
        player.Add(new ColorFlash { FlashColor = Color.Red, Duration = 0.2f });
        player.Play(); // playing initialises first
        Assert.Equal(Color.Red, shape.Color);
        // Six steps land inside the 0.2 flash, where the colour is neither red nor blue; ten more
        // take it past the end.
        _engine.Step(6);
        Assert.NotEqual(Color.Red, shape.Color);
        Assert.NotEqual(Color.Blue, shape.Color);
        _engine.Step(10);
        Assert.Equal(Color.Blue, shape.Color);
    }

    [Fact]
    public void A_particle_burst_reuses_its_particles()
    {
        var player = _engine.Create<FeedbackPlayer>("boid");
        var burst = player.Add(new ParticleBurst { Count = 8, Lifetime = 0.25f });
        player.Play(new Vector3(3f, 4f, 0f));
        Assert.Equal(8, burst.ActiveParticles);
        _engine.Step(5);
        var holder = Objects.FindByName("[ParticleBurst]")!;
        Assert.Equal(8, holder.Transform.ChildCount);
        var spread = holder.Transform.GetChild(0).Position - new Vector3(3f, 4f, 0f);
        Assert.True(spread.Length() > 0.1f);
        Assert.Equal(0f, spread.Z);

        _engine.Step(20);
        Assert.Equal(0, burst.ActiveParticles);
        // Two plays without a step between them need 16 particles at once: the 8 expired ones are
        // reused and 8 are added. The last play finds all 16 expired, so the holder stays at 16.
        player.Play();
        player.Play();
        Assert.Equal(16, burst.ActiveParticles);
        Assert.Equal(16, holder.Transform.ChildCount);
        _engine.Step(20);
        player.Play();
        Assert.Equal(16, holder.Transform.ChildCount);
    }

    [Fact]
    public void A_delayed_effect_plays_later_on_real_time_and_not_after_its_player_died()
    {
        // With game time stopped, only a delay counted in real time can elapse.
        Time.TimeScale = 0f;
        var player = _engine.Create<FeedbackPlayer>("boid");
        var burst = player.Add(new ParticleBurst { Count = 3, Delay = 0.1f });
        player.Play();
        Assert.Equal(0, burst.ActiveParticles);
        _engine.Step(6);
        Assert.Equal(3, burst.ActiveParticles);

        var doomed = _engine.Create<FeedbackPlayer>("doomed");
        var late = doomed.Add(new ParticleBurst { Count = 3, Delay = 0.1f });
        doomed.Play();
        // Destroyed while the 0.1 delay is still pending; the ten steps that follow exceed the six
        // that sufficed above.
        Objects.Destroy(doomed.SceneObject);
        _engine.Step(10);
        Assert.Equal(0, late.ActiveParticles);
    }

    public void Dispose() => _engine.Dispose();
}
