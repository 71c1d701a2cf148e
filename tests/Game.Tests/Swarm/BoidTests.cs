/*
 * Tests how creatures move, bite, die, multiply and evolve, in small worlds where a few of them
 * are placed by hand. A test builds a SwarmWorld with its three flocks (crowd, preys and enemies),
 * adjusts the settings, spawns creatures at chosen points and then steps the engine or calls a
 * creature's method directly. Ranks decide who can eat whom, and contact between bodies only has
 * an effect once frames have been stepped. Each world owns its engine and is disposed at the end
 * of its test.
 */
using System.Numerics;
using Engine;

public class BoidTests
{
    [Fact]
    public void A_flock_without_speed_never_moves_and_is_not_simulated()
    {
        using var w = new SwarmWorld();
        w.PreySettings.maxVelocity = 0f;
        BoidFlocking prey = w.Spawn(w.Preys, new Vector2(60, 0));
        // A push from outside must be cancelled as well, so the creature is given a velocity
        // before the frames run.
        prey.boidRigidbody!.Velocity = new Vector2(5, 5);
        w.Engine.Step(3);
        Assert.Equal(Vector2.Zero, prey.boidRigidbody.Velocity);
        Assert.False(prey.boidRigidbody.Simulated);
        Assert.Equal(new Vector3(60, 0, 0), prey.Transform.Position);
    }

    /// <summary>
    /// One row starts above the limit of 30 and is cut to it; the other starts below and must keep
    /// its 20, so the step does not simply set the speed to the maximum.
    /// </summary>
    [Theory]
    [InlineData(40f, 30f)]
    [InlineData(20f, 20f)]
    public void The_step_clamps_speed_to_the_limit(float start, float expected)
    {
        using var w = new SwarmWorld();
        w.PreySettings.maxVelocity = 30f;
        BoidFlocking prey = w.Spawn(w.Preys, new Vector2(60, 0));
        prey.boidRigidbody!.Velocity = new Vector2(start, 0);
        // Called directly, without an engine frame, so that only this one step acts on the
        // velocity. The direction is along the X axis, which is orientation 0.
        prey.UpdatePos();
        Assert.Equal(expected, prey.boidRigidbody.Velocity.X, 3);
        Assert.Equal(0f, prey.Orientation, 3);
    }

    [Fact]
    public void A_killed_creature_stops_stays_in_its_flock_for_two_real_seconds_then_goes_back_to_the_pool()
    {
        using var w = new SwarmWorld();
        BoidFlocking prey = w.Spawn(w.Preys, new Vector2(60, 0));
        prey.boidRigidbody!.Velocity = new Vector2(3, 0);
        prey.KillBoid();
        Assert.True(prey.Killed);
        // The model disappears at once, while the creature itself stays listed until it is
        // recycled.
        Assert.False(prey.model!.ActiveSelf);
        w.Engine.Step(1);
        Assert.Equal(Vector2.Zero, prey.boidRigidbody.Velocity);
        Time.TimeScale = 0f; // the recycle waits on real time, not game time
        // The two waits bracket the delay: just over 1.9 seconds is still too early, and 2.1 is
        // past the two seconds.
        w.Engine.StepSeconds(1.9);
        Assert.Contains(prey, w.Preys.Boids);
        w.Engine.StepSeconds(0.2);
        Assert.DoesNotContain(prey, w.Preys.Boids);
        Assert.DoesNotContain(prey, w.World.AllBoids);
        Assert.False(prey.SceneObject.ActiveSelf);
        // Back in the pool the creature has to be fit for its next use: no longer killed, its
        // model visible again and without a flock.
        Assert.False(prey.Killed);
        Assert.True(prey.model.ActiveSelf);
        Assert.Null(prey.Controller);
    }

    [Fact]
    public void A_bite_on_a_prey_kills_it_without_touching_the_crowd()
    {
        using var w = new SwarmWorld();
        BoidFlocking prey = w.Spawn(w.Preys, new Vector2(60, 0));
        BoidFlocking enemy = w.Spawn(w.Enemies, new Vector2(-60, 0));
        enemy.EnemyBite(prey);
        Assert.True(prey.Killed);
        // The crowd gains a member only from its own meals, so a prey eaten by an enemy adds
        // nothing to it.
        Assert.Empty(w.Crowd.Boids);
    }

    [Fact]
    public void A_new_member_is_shielded_for_a_moment_and_an_enemy_rests_after_biting_the_crowd()
    {
        using var w = new SwarmWorld();
        w.CrowdSettings.shieldSeconds = 2f;
        w.EnemySettings.biteCooldown = 1f;
        // Enemy and member are 60 apart, so the first bites come from the direct calls and not
        // from contact.
        BoidFlocking enemy = w.Spawn(w.Enemies, new Vector2(60, 0));
        BoidFlocking fresh = w.Spawn(w.Crowd, new Vector2(0, 0), crowd: true);
        enemy.EnemyBite(fresh);
        Assert.False(fresh.Killed); // just generated: shielded
        Assert.True(enemy.ReadyToBite); // nothing was bitten, no rest
        w.Engine.StepSeconds(2.1);
        enemy.EnemyBite(fresh);
        Assert.True(fresh.Killed);

        // Resting, the enemy's mouth ignores a member that swims into it; rested, it bites again.
        Assert.False(enemy.ReadyToBite);
        // New members get no shield from here on, so only the enemy's rest can protect the passer
        // placed 0.3 away from where the enemy was spawned.
        w.CrowdSettings.shieldSeconds = 0f;
        BoidFlocking passer = w.Spawn(w.Crowd, new Vector2(60.3f, 0), crowd: true);
        // Three frames are about 0.05 seconds, well within the rest of one second.
        w.Engine.Step(3);
        Assert.False(passer.Killed);
        w.Engine.StepSeconds(1);
        Assert.True(enemy.ReadyToBite);
        BoidFlocking next = w.Spawn(w.Crowd, new Vector2(64, 0), crowd: true);
        // The enemy may have moved since it was spawned, so the member is placed relative to its
        // present position to make sure that they touch.
        next.Transform.Position = enemy.Transform.Position + new Vector3(0.3f, 0, 0);
        w.Engine.Step(3);
        Assert.True(next.Killed);
    }

    [Fact]
    public void Mouths_eat_only_strictly_lower_ranks_and_a_dead_eater_eats_nothing()
    {
        using var w = new SwarmWorld(crowdRank: 2, preyRank: 2);
        BoidFlocking member = w.Spawn(w.Crowd, new Vector2(0, 0), crowd: true);
        // At 0.3 apart the two are in contact, so it is the equal rank alone that saves the prey.
        BoidFlocking equal = w.Spawn(w.Preys, new Vector2(0.3f, 0));
        w.Engine.Step(3);
        Assert.False(equal.Killed);
        Assert.Single(w.Crowd.Boids);

        using var v = new SwarmWorld(crowdRank: 2, preyRank: 1);
        BoidFlocking eater = v.Spawn(v.Crowd, new Vector2(0, 0), crowd: true);
        // Killed before the food appears, so the food can only meet a mouth that is already dead.
        // It ranks lower, 1 against 2, and a living eater would have taken it.
        eater.KillBoid();
        BoidFlocking food = v.Spawn(v.Preys, new Vector2(0.3f, 0));
        v.Engine.Step(3);
        Assert.False(food.Killed);
    }

    [Fact]
    public void One_prey_touched_by_two_mouths_feeds_the_crowd_once()
    {
        using var w = new SwarmWorld();
        // The members sit 0.4 to either side of the prey, so both touch it in the same step. The
        // second contact has to find it already killed.
        w.Spawn(w.Crowd, new Vector2(-0.4f, 0), crowd: true);
        w.Spawn(w.Crowd, new Vector2(0.4f, 0), crowd: true);
        BoidFlocking prey = w.Spawn(w.Preys, new Vector2(0, 0));
        w.Engine.Step(2);
        Assert.True(prey.Killed);
        Assert.Equal(3, w.Crowd.Boids.Count); // two members, plus one for the single meal
        Assert.Contains(prey, w.Preys.Boids); // still in its flock during the recycle delay
    }

    [Fact]
    public void A_dead_victim_touched_again_a_step_later_is_no_second_meal()
    {
        // The victim is an enemy the crowd has outgrown: its solid collider dies with it, its mouth does not.
        using var w = new SwarmWorld(crowdRank: 4, enemyRank: 3);
        BoidFlocking enemy = w.Spawn(w.Enemies, new Vector2(50, 50));
        w.Spawn(w.Crowd, new Vector2(50, 50), crowd: true);
        w.Engine.Step(2);
        Assert.True(enemy.Killed);
        int afterFirstMeal = w.Crowd.Boids.Count;
        // The one member that was spawned, plus one for the meal.
        Assert.Equal(2, afterFirstMeal);
        BoidFlocking late = w.Spawn(w.Crowd, new Vector2(60, 60), crowd: true);
        w.Engine.Step(1);
        // The dead enemy stays in the world for two seconds after the kill, so a member arriving
        // this soon still touches its mouth. A second meal would make the count 4 instead of 3.
        late.Transform.Position = new Vector3(50.2f, 50f, 0f);
        w.Engine.Step(3);
        Assert.Equal(afterFirstMeal + 1, w.Crowd.Boids.Count); // only the late member itself was added
    }

    [Fact]
    public void Generated_crowd_members_sit_on_the_centre_or_within_the_spread_and_are_registered_once()
    {
        using var w = new SwarmWorld();
        w.CrowdSettings.separationThreashold = 2f;
        w.Crowd.FlockCenter = new Vector3(5, 5, 0);
        w.Crowd.Generate(3, true, true);
        // With the last argument true the members are all put exactly on the flock's centre.
        Assert.All(w.Crowd.Boids, b => Assert.Equal(new Vector3(5, 5, 0), b.Transform.LocalPosition));
        w.Crowd.Generate(3, true, false);
        foreach (BoidFlocking b in w.Crowd.Boids)
        {
            // The spread is half the separation distance to each side: 5 - 1 to 5 + 1. The loop
            // also passes over the first three members, which sit on the centre and so fit the
            // range.
            Assert.InRange(b.Transform.LocalPosition.X, 4f, 6f);
            Assert.InRange(b.Transform.LocalPosition.Y, 4f, 6f);
        }
        Assert.Equal(6, w.World.AllBoids.Count);
        Assert.Empty(w.Looper.Elements); // crowd members are not looped
        w.Preys.Generate(1, false, false);
        Assert.Single(w.Looper.Elements);
    }

    [Fact]
    public void Evolution_contracts_the_crowd_and_replaces_it_with_one_creature_of_the_next_kind()
    {
        using var w = new SwarmWorld();
        w.CrowdSettings.maxVelocity = 0f; // members do not move by themselves
        w.Spawn(w.Crowd, new Vector2(5, 0), crowd: true);
        w.Spawn(w.Crowd, new Vector2(-5, 0), crowd: true);
        w.Crowd.FlockCenter = Vector3.Zero;
        SceneObject next = SwarmWorld.Creature("Next", 3, CreatureRole.Crowd);
        BoidsSettings nextSettings = SwarmWorld.Settings(1f);
        nextSettings.maxVelocity = 0f;
        int calls = 0, frameOfCall = -1;
        w.Engine.Step(1); // a frame has passed: the pulls are scaled to its duration
        // Mean squared distance 25, each 60 fps pull multiplies it by 0.64: 18 pulls bring it under 0.01.
        w.Crowd.Evolve(true, next, nextSettings, () => { calls++; frameOfCall = Time.FrameCount; });
        int started = Time.FrameCount;
        w.Engine.Step(17); // pulls 2 to 18, one per frame
        Assert.Equal(0, calls);
        w.Engine.Step(1);
        Assert.Equal(1, calls);
        Assert.Equal(started + 18, frameOfCall);
        // Both old members are gone, and the single new one carries the rank of the next kind.
        BoidFlocking only = Assert.Single(w.Crowd.Boids);
        Assert.Equal(3, only.foodChainIndex);
        Assert.Same(nextSettings, w.Crowd.BoidsSettings);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_contraction_takes_the_same_time_at_any_frame_rate(int fps)
    {
        using var w = new SwarmWorld();
        w.CrowdSettings.maxVelocity = 0f;
        w.Spawn(w.Crowd, new Vector2(5, 0), crowd: true);
        w.Spawn(w.Crowd, new Vector2(-5, 0), crowd: true);
        w.Crowd.FlockCenter = Vector3.Zero;
        w.Engine.Step(1);
        BoidsSettings next = SwarmWorld.Settings(1f, maxVelocity: 0f);
        double endedAt = double.NaN, start = Time.RealTimePrecise;
        w.Crowd.Evolve(true, SwarmWorld.Creature("Next", 3, CreatureRole.Crowd), next, () => endedAt = Time.RealTimePrecise - start);
        // The loop gives up after one second of frames. The end time is then still NaN, which
        // fails the range check below.
        for (int i = 0; i < fps && double.IsNaN(endedAt); i++) FrameLoop.RunFrame(1.0 / fps);
        // The mean squared distance falls from 25 under 0.01 in 0.292 s whatever the rate (0.64 per 60 fps frame); the
        // frames round it: the first pull runs inside the call that starts the evolution, the callback one frame
        // after the last pull. (Pulling a fixed share per frame took 0.6 s at 30 fps and 0.125 s at 144.)
        Assert.InRange(endedAt, 0.292 - 1.0 / fps - 1e-3, 0.292 + 2.0 / fps + 1e-3);
    }

    [Fact]
    public void A_contracting_crowd_gains_no_members_and_its_evolution_ends_in_bounded_time()
    {
        using var w = new SwarmWorld();
        // New members may appear up to 2.65 from the centre on each axis. If meals added them
        // during the contraction, they would keep raising the mean distance that has to fall.
        w.CrowdSettings.separationThreashold = 5.3f; // a big creature's spread of new members
        for (int i = 0; i < 5; i++) w.Spawn(w.Crowd, new Vector2(i - 2, 1), crowd: true);
        w.Engine.Step(1);
        bool evolved = false;
        w.Crowd.Evolve(true, SwarmWorld.Creature("Next", 3, CreatureRole.Crowd), SwarmWorld.Settings(1f), () => evolved = true);
        int most = 0, frames = 0;
        // The limit of 600 frames, ten seconds, turns an evolution that never ends into a failed
        // assertion instead of a hanging test.
        for (; !evolved && frames < 600; frames++)
        {
            // The crowd keeps eating while it contracts, two meals a frame.
            for (int meal = 0; meal < 2; meal++) w.Stats.EatAndGrow(w.Spawn(w.Preys, new Vector2(0, 2)));
            most = Math.Max(most, w.Crowd.Boids.Count);
            w.Engine.Step(1);
        }
        Assert.True(evolved, "the evolution ended");
        Assert.Equal(5, most);
        Assert.Single(w.Crowd.Boids);

        // Members that something keeps apart cannot hold the contraction for ever either.
        using var held = new SwarmWorld();
        BoidFlocking a = held.Spawn(held.Crowd, new Vector2(5, 0), crowd: true);
        BoidFlocking b = held.Spawn(held.Crowd, new Vector2(-5, 0), crowd: true);
        held.Engine.Step(1);
        evolved = false;
        held.Crowd.Evolve(true, SwarmWorld.Creature("Next", 3, CreatureRole.Crowd), SwarmWorld.Settings(1f), () => evolved = true);
        for (frames = 0; !evolved && frames < 600; frames++)
        {
            // Undoes the pull of every frame, so the distance never falls and only the time limit
            // can end the contraction.
            a.Transform.Position = new Vector3(5, 0, 0);
            b.Transform.Position = new Vector3(-5, 0, 0);
            held.Engine.Step(1);
        }
        Assert.True(evolved);
        // The lower bound shows that the contraction was given its time before being cut off; the
        // upper one is the limit in frames, plus one for the callback.
        Assert.InRange(frames, 100, (int)(BoidsController.MaxContractionSeconds * 60) + 1);

        // A member bitten just before (dying, still listed for two seconds) does not hold it open while the living
        // one swims on.
        using var bitten = new SwarmWorld();
        BoidFlocking swimmer = bitten.Spawn(bitten.Crowd, new Vector2(0, 0), crowd: true);
        bitten.Spawn(bitten.Crowd, new Vector2(3, 0), crowd: true).KillBoid();
        bitten.Engine.Step(1);
        evolved = false;
        bitten.Crowd.Evolve(true, SwarmWorld.Creature("Next", 3, CreatureRole.Crowd), SwarmWorld.Settings(1f), () => evolved = true);
        for (frames = 0; !evolved && frames < 600; frames++)
        {
            swimmer.Transform.Position += new Vector3(0.2f, 0f, 0f);
            bitten.Engine.Step(1);
        }
        Assert.True(evolved);
        // The dead member stays listed for about 120 frames, so ending within ten shows that it
        // was left out of the distance.
        Assert.InRange(frames, 0, 10);
    }

    [Fact]
    public void Victory_freezes_the_flock()
    {
        using var w = new SwarmWorld();
        BoidFlocking member = w.Spawn(w.Crowd, Vector2.Zero, crowd: true);
        w.Crowd.WinAnimation();
        Assert.Equal(0f, w.Crowd.Speed);
        w.Engine.Step(1);
        Assert.False(member.boidRigidbody!.Simulated);
        w.Crowd.RemoveAll();
        Assert.Empty(w.Crowd.Boids);
        // Removing from an already empty flock must be accepted without an exception.
        w.Crowd.RemoveAll();
    }
}
