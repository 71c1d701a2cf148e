/*
 * Exercises the swarm world: topping flocks up to a target number, delayed enemies, wrapping of
 * far positions, the reuse of registers between scenes, the ground grid and the crowd statistics.
 * World tests set the target numbers first, call GenrateBoids, and then move game time with
 * Engine.StepSeconds, because later checks and enemy arrivals hang on that clock. Wrap and
 * TilesPerSide are static and are tested with plain numbers, without a world. Where a SwarmWorld
 * is used it is held by a using declaration, so it lives until the test method ends.
 */
using System.Numerics;
using Engine;

public class WorldTests
{
    [Fact]
    public void Spawned_creatures_land_in_the_ring_outside_the_view_facing_the_player()
    {
        using var w = new SwarmWorld();
        // The centre lies off the origin, so the offsets below show that the ring follows the
        // crowd and not the world's zero point.
        w.Crowd.FlockCenter = new Vector3(10, -20, 0);
        w.Crowd.DirectionVector = new Vector3(0, -1, 0);
        w.World.preysNumber = 200;
        w.World.GenrateBoids();
        Assert.Equal(200, w.Preys.Boids.Count);
        foreach (BoidFlocking b in w.Preys.Boids)
        {
            Vector3 d = b.Transform.Position - w.Crowd.FlockCenter;
            // The view is a square, so one axis at 50 or more is enough to be outside: an offset
            // of (10, 60) passes, (49, 49) fails. The two range checks then bound the ring's outer
            // edge at 120 on both axes.
            Assert.False(MathF.Abs(d.X) < 50f && MathF.Abs(d.Y) < 50f);
            Assert.InRange(MathF.Abs(d.X), 0f, 120f);
            Assert.InRange(MathF.Abs(d.Y), 0f, 120f);
            // The crowd heads along (0, -1), which is 270 degrees counted anticlockwise from +X.
            Assert.Equal(270f, Rotation.ZAngle(b.Transform.Rotation), 2);
        }
    }

    /// <summary>
    /// The target is a float: with 7 alive and a target of 7.5, one more is generated, so the flock
    /// ends at 8. A target of 10 with 3 alive adds 7, and a target of 0 adds none.
    /// </summary>
    [Theory]
    [InlineData(10f, 3, 7)]
    [InlineData(7.5f, 7, 1)]
    [InlineData(0f, 0, 0)]
    public void A_check_tops_the_flock_up_to_its_target(float target, int alive, int generated)
    {
        using var w = new SwarmWorld();
        // Filling the flock directly, before the target is set, gives the check a known number of
        // living creatures to count.
        w.Preys.Generate(alive, false, false);
        w.World.preysNumber = target;
        w.World.GenrateBoids();
        Assert.Equal(alive + generated, w.Preys.Boids.Count);
    }

    [Fact]
    public void The_first_enemies_come_after_the_levels_delay_while_the_prey_come_at_once()
    {
        using var w = new SwarmWorld();
        w.World.preysNumber = 4;
        w.World.enemiesNumber = 3;
        w.World.enemiesDelay = 5f;
        w.World.GenrateBoids();
        Assert.Equal(4, w.Preys.Boids.Count);
        Assert.Empty(w.Enemies.Boids);
        // The steps stop on either side of the 5 second delay, at 4.9 and then 5.1, so the result
        // does not hang on the exact frame in which the delay ends.
        w.Engine.StepSeconds(4.9);
        Assert.Empty(w.Enemies.Boids);
        w.Engine.StepSeconds(0.2);
        Assert.Equal(3, w.Enemies.Boids.Count);
    }

    [Fact]
    public void Eaten_prey_are_replaced_at_the_next_check_ten_game_seconds_later()
    {
        using var w = new SwarmWorld();
        w.World.preysNumber = 5;
        w.World.GenrateBoids();
        // Emptying the flock and generating two stands in for prey being eaten. The flock must
        // stay at 2 until the next check, which adds the missing 3.
        w.Preys.RemoveAll();
        w.Preys.Generate(2, false, false);
        w.Engine.StepSeconds(9.9);
        Assert.Equal(2, w.Preys.Boids.Count);
        w.Engine.StepSeconds(0.2);
        Assert.Equal(5, w.Preys.Boids.Count);
    }

    /// <summary>
    /// The window reaches 120 to either side of the centre, so a wrap shifts by its full width of
    /// 240: 120.5 becomes -119.5 and -121 becomes 119. Exactly 120 is still inside and stays.
    /// Around a centre of 30, -100 is too far out and becomes 140, which is 110 from the centre.
    /// </summary>
    [Theory]
    [InlineData(120f, 0f, 120f)]
    [InlineData(120.5f, 0f, -119.5f)]
    [InlineData(-121f, 0f, 119f)]
    [InlineData(-100f, 0f, 140f)] // the crowd at x = 30: the column at -100 is 130 away
    public void The_looper_moves_what_drifts_out_of_the_window_to_the_other_side(float x, float centreUnused, float expected)
    {
        _ = centreUnused;
        Vector3 p = new(x, 0, 0);
        // The centre is derived from x, not from the second argument; the comparison is exact
        // because the literal -100 arrives unchanged.
        Vector3 centre = x == -100f ? new Vector3(30, 0, 0) : Vector3.Zero;
        LoopPosition.Wrap(ref p, centre, 120f);
        Assert.Equal(expected, p.X, 3);
    }

    [Fact]
    public void A_transform_listed_twice_is_wrapped_once_and_removing_an_unknown_one_changes_nothing()
    {
        using var w = new SwarmWorld();
        var tile = new SceneObject("Tile");
        tile.Transform.Position = new Vector3(130, 0, 0);
        w.Looper.Add(tile.Transform);
        w.Looper.Add(tile.Transform);
        w.Looper.Remove(new SceneObject("Other").Transform);
        w.Looper.AdjustBoids();
        // 130 - 240 = -110, which is inside the window, so meeting the same transform again in the
        // list must not shift it.
        Assert.Equal(-110f, tile.Transform.Position.X, 3);
        // The list keeps both entries of the tile: adding does not merge duplicates, and removing
        // a transform it does not hold leaves them alone.
        Assert.Equal(2, w.Looper.Elements.Count);
    }

    [Fact]
    public void The_next_scenes_world_takes_the_last_ones_registers_emptied_and_shares_nothing_with_it()
    {
        static Evolution Stage()
        {
            var stage = DataAsset.Create<Evolution>();
            stage.preyPrefab = SwarmWorld.Creature("Prey", 1, CreatureRole.Prey);
            stage.preyBoidsSettings = SwarmWorld.Settings(0f);
            stage.enemyPrefab = SwarmWorld.Creature("Enemy", 3, CreatureRole.Enemy);
            stage.enemyBoidsSettings = SwarmWorld.Settings(0f);
            return stage;
        }

        using var first = new SwarmWorld();
        first.World.InitBoids(Stage());
        first.Spawn(first.Preys, new Vector2(60, 0));
        first.Spawn(first.Preys, new Vector2(-60, 0));
        first.Spawn(first.Crowd, Vector2.Zero, crowd: true);
        // The list objects are captured before the next world exists, because the first world no
        // longer exposes these same lists afterwards. The count of 3 is two prey plus one crowd
        // member.
        List<BoidFlocking> lastAll = first.World.AllBoids, lastPreys = first.Preys.Boids;
        Assert.Equal(3, lastAll.Count);

        // A new run of the scene: the last one is unloaded, its world destroyed.
        using var next = new SwarmWorld();
        next.World.InitBoids(Stage());
        // Same compares identity: the next world must take over the very list objects, and the
        // Empty checks show that no creature of the last scene came along.
        Assert.Same(lastAll, next.World.AllBoids);
        Assert.Same(lastPreys, next.Preys.Boids);
        Assert.Empty(next.World.AllBoids);
        Assert.Empty(next.Preys.Boids);
        Assert.Empty(next.Looper.Elements);
        BoidFlocking prey = next.Spawn(next.Preys, new Vector2(60, 0));
        Assert.Equal([prey], next.World.AllBoids);
        Assert.Equal([prey.Transform], next.Looper.Elements);
        // The destroyed world and flock hold lists of their own, which the new level does not fill.
        Assert.DoesNotContain(prey, first.World.AllBoids);
        Assert.DoesNotContain(prey, first.Preys.Boids);
    }

    /// <summary>
    /// The window is 2 × 120 = 240 wide: 240 / 40 gives 6 tiles, 240 / 50 = 4.8 is cut to 4, and
    /// 240 / 300 is less than one tile and gives 0. A width of 0 also gives 0.
    /// </summary>
    [Theory]
    [InlineData(40f, 120f, 6)]
    [InlineData(50f, 120f, 4)]
    [InlineData(300f, 120f, 0)]
    [InlineData(0f, 120f, 0)]
    public void The_ground_grid_has_as_many_tiles_as_fit_the_window(float width, float distanceMax, int perSide)
    {
        Assert.Equal(perSide, GroundGenerator.TilesPerSide(width, distanceMax));
    }

    [Fact]
    public void The_ground_is_laid_centred_on_the_origin()
    {
        using var w = new SwarmWorld();
        SceneObject template = SceneObject.CreateTemplate("Tile");
        template.AddComponent<Ground>().width = 40f;
        var ground = new SceneObject("Ground").AddComponent<GroundGenerator>();
        ground.groundPrefabs.Add(template.GetComponent<Ground>()!);
        ground.Generate();
        Assert.Equal(36, ground.Transform.ChildCount);
        var xs = new SortedSet<float>();
        // The sorted set folds the six tiles of a column into one x value, leaving the column
        // centres in order. They are 40 apart and run from -100 to 100, so the outer tile edges
        // fall on ±120.
        for (int i = 0; i < ground.Transform.ChildCount; i++) xs.Add(ground.Transform.GetChild(i).Position.X);
        Assert.Equal(new[] { -100f, -60f, -20f, 20f, 60f, 100f }, xs);
        Assert.Equal(36, w.Looper.Tiles.Count);
    }

    [Fact]
    public void The_crowd_statistics_give_centre_mean_velocity_and_separation()
    {
        using var w = new SwarmWorld();
        // With both settings at 1, the 0.6 gap is below the threshold and the separation equals
        // the plain offset away from the neighbour: -0.6 for a, 0.6 for b.
        w.CrowdSettings.separationCoefficient = 1f;
        w.CrowdSettings.separationThreashold = 1f;
        BoidFlocking a = w.Spawn(w.Crowd, new Vector2(0, 0), crowd: true);
        BoidFlocking b = w.Spawn(w.Crowd, new Vector2(0.6f, 0), crowd: true);
        // The velocities differ in both axes so that the mean is telling: (2, 0) and (0, 4)
        // average to (1, 2).
        a.boidRigidbody!.Velocity = new Vector2(2, 0);
        b.boidRigidbody!.Velocity = new Vector2(0, 4);
        w.Stats.UpdateStatistics();
        Assert.Equal(0.3f, w.Crowd.FlockCenter.X, 4);
        Assert.Equal(new Vector3(1, 2, 0), w.Crowd.FlockVelocity);
        Assert.Equal(-0.6f, a.Separation.X, 4);
        Assert.Equal(0.6f, b.Separation.X, 4);
    }
}
