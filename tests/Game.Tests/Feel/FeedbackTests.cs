using System.Numerics;
using Engine;
using Engine.Testing;

/// <summary>The feedback of the real game scene: cues on every creature, and what meals, bites, danger and evolutions show.</summary>
public sealed class FeedbackTests : IDisposable
{
    readonly EngineHarness _engine = GameSystems.Harness(seed: 4);
    readonly string _dir = Path.Combine(Path.GetTempPath(), "flocklings-feedback-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _engine.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // The shipped level whose crowd, before its last stage, outgrows the enemies it starts among; played from its start.
    (GameFeedback Feedback, GameManager Game, WorldManager World) Play(out int enemyRank)
    {
        GameContent.Default.Register();
        List<LevelDefinition> levels = GameContent.Default.Catalog!.levels;
        int index = levels.FindIndex(l => Rank(l.evolutions[0].enemyPrefab) < l.evolutions.Take(l.evolutions.Count - 1).Max(s => Rank(s.evolutionPrefab)));
        Assert.True(index >= 0, "a level whose crowd outgrows its enemies before the end");
        enemyRank = Rank(levels[index].evolutions[0].enemyPrefab);
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "Save.save"), "{\"_realLevelIndex\":" + index + "}");
        App.SetDataPath(_dir);
        Scenes.Add("Game", GameScene.Build);
        Scenes.LoadNow(0);
        _engine.StepSeconds(1);
        new DesktopControls().PressMainButton();
        _engine.StepSeconds(0.5);
        return (Objects.FindFirst<GameFeedback>()!, GameManager.Instance!, WorldManager.Instance!);
    }

    [Fact]
    public void The_hint_under_the_first_crowd_hides_after_the_first_meals_and_stays_hidden_on_later_members()
    {
        (GameFeedback _, GameManager game, WorldManager world) = Play(out _);
        BoidsController crowd = world.playerBoidsController!;
        BoidFlocking first = Assert.Single(crowd.Boids);
        Assert.True(first.ftue!.IsActiveAndEnabled);
        Assert.Contains(first.ftue, Renderer.Active);
        while (game.CrowdCount < 4) game.IncrementCrowd();
        _engine.StepSeconds(0.1);
        Assert.False(first.ftue.IsActiveAndEnabled);
        Assert.DoesNotContain(first.ftue, Renderer.Active);
        // The hint goes, the creature it is drawn with stays.
        Assert.Contains(first.model!.GetComponent<ModelShape>()!, Renderer.Active);

        crowd.Generate(1, crowd: true, final: false);
        BoidFlocking later = crowd.Boids[^1];
        Assert.NotSame(first, later);
        Assert.False(later.ftue!.IsActiveAndEnabled);
        Assert.Contains(later.model!.GetComponent<ModelShape>()!, Renderer.Active);
    }

    // One ring object shows either look: the food ring (pale, plain, wider) or the threat ring (red, toothed).
    static void AssertRing(CreatureCue cue, bool food)
    {
        Assert.Equal(food, cue.ShowsFood);
        Assert.Equal(!food, cue.ShowsThreat);
        Assert.Same(food ? FeelArt.FoodRing : FeelArt.ThreatRing, cue.ring!.Texture);
        if (food) Assert.Equal(3.5f, cue.ring.Transform.LocalScale.X, 3); // a near threat's ring pulses
        Assert.Equal(food ? 1f : 0.85f, cue.ring.Color.A, 3);
    }

    static int Rank(SceneObject? prefab) => prefab!.GetComponent<BoidFlocking>()!.foodChainIndex;

    [Fact]
    public void Creatures_carry_their_cue_and_it_changes_when_the_crowd_outgrows_them()
    {
        (GameFeedback _, GameManager game, WorldManager world) = Play(out int enemyRank);
        Assert.NotEmpty(world.preysBoidsController!.Boids);
        Assert.All(world.preysBoidsController.Boids, p => AssertRing(p.GetComponent<CreatureCue>()!, food: true));
        Assert.All(world.enemiesBoidsController!.Boids, e => AssertRing(e.GetComponent<CreatureCue>()!, food: false));

        // Evolve, stage after stage, until the crowd outranks the enemies: they turn to food.
        for (int guard = 0; guard < 10 && game.CrowdRank <= enemyRank; guard++)
        {
            while (!game.IsEvolving) game.IncrementCrowd();
            _engine.StepSeconds(1);
        }
        Assert.True(game.CrowdRank > enemyRank);
        Assert.False(game.GameFinished);
        Assert.All(world.enemiesBoidsController.Boids.Where(e => !e.Killed), e =>
        {
            CreatureCue cue = e.GetComponent<CreatureCue>()!;
            Assert.True(cue.ShowsFood && !cue.ShowsThreat);
            AssertRing(cue, food: true);
        });
    }

    [Fact]
    public void A_meal_pops_floats_and_bumps_the_counter_and_a_bite_flashes_and_lights_the_biters_edge()
    {
        (GameFeedback feedback, GameManager game, WorldManager world) = Play(out _);
        BoidsController crowd = world.playerBoidsController!;
        // The enemies come a few seconds into play; they are sent far away at once.
        for (int i = 0; i < 60 * 30 && world.enemiesBoidsController!.Boids.Count == 0; i++) _engine.Step(1);
        foreach (BoidFlocking e in world.enemiesBoidsController!.Boids) e.Transform.Position = crowd.FlockCenter + new Vector3(0f, 60f, 0f);
        _engine.Step(30);
        Assert.Equal(0, feedback.ActiveEffects);

        crowd.Boids[0].EatPrey(world.preysBoidsController!.Boids[0]);
        Assert.Equal(2, feedback.ActiveEffects); // the pop and the "+1"
        _engine.Step(6);
        Assert.True(GameScreens.Game!.crowdProgressGameObject!.Transform.LocalScale.X > 1.05f, "the counter bumps");
        _engine.StepSeconds(1);
        Assert.Equal(0, feedback.ActiveEffects);
        Assert.Equal(1f, GameScreens.Game.crowdProgressGameObject.Transform.LocalScale.X);

        // Far enemies light nothing; a bite from the right lights the right edge, not the left.
        foreach (BoidFlocking e in world.enemiesBoidsController!.Boids) e.Transform.Position = crowd.FlockCenter + new Vector3(0f, 60f, 0f);
        _engine.Step(30);
        Assert.True(feedback.EdgeGlow(1) < 0.05f && feedback.EdgeGlow(0) < 0.05f);
        BoidFlocking biter = world.enemiesBoidsController.Boids[0];
        biter.Transform.Position = crowd.FlockCenter + new Vector3(5f, 0f, 0f);
        biter.EnemyBite(crowd.Boids[0]); // the first member: its new-member shield is long over
        _engine.Step(1);
        Assert.True(feedback.EdgeGlow(1) > 0.5f, $"right edge {feedback.EdgeGlow(1)}");
        Assert.True(feedback.EdgeGlow(0) < 0.05f);

        // A threat coming near on the left makes the left edge glow while it stays.
        biter.Transform.Position = crowd.FlockCenter + new Vector3(-6f, 0f, 0f);
        biter.boidRigidbody!.Velocity = Vector2.Zero;
        _engine.Step(20);
        Assert.True(feedback.EdgeGlow(0) > 0.2f, $"left edge {feedback.EdgeGlow(0)}");

        // An evolution shows the banner with the new kind's name.
        Assert.False(feedback.BannerShown);
        while (!game.IsEvolving) game.IncrementCrowd();
        _engine.StepSeconds(0.6);
        Assert.True(feedback.BannerShown);
        Assert.Equal(CreatureKinds.ByRank(game.CrowdRank).Name.ToUpperInvariant(), feedback.bannerName!.Text);
        _engine.StepSeconds(2);
        Assert.False(feedback.BannerShown);
    }
}

/// <summary>The demo hand's script plays the real game: its tap presses the start control, its drag steers the crowd.</summary>
public sealed class DemoScriptPlayTests : IDisposable
{
    readonly EngineHarness _engine = GameSystems.Harness(seed: 2);
    readonly string _dir = Path.Combine(Path.GetTempPath(), "flocklings-demo-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _engine.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_scripted_tap_starts_play_and_a_scripted_drag_steers_the_crowd()
    {
        Directory.CreateDirectory(_dir);
        App.SetDataPath(_dir);
        Scenes.Add("Game", GameScene.Build);
        Scenes.LoadNow(0);
        _engine.StepSeconds(1);
        var corners = new Vector3[4];
        GameScreens.Game!.start!.GetComponentInChildren<Engine.UI.Button>()!.GetComponent<Engine.UI.LayoutRect>()!.GetWorldCorners(corners);
        float x = (corners[0].X + corners[2].X) / 2 / Screen.Width, y = (corners[0].Y + corners[2].Y) / 2 / Screen.Height;
        string json = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{{\"steps\": [{{\"at\": 0.2, \"tap\": [{x}, {y}]}}, {{\"at\": 1.0, \"drag\": [[0.5, 0.25], [0.75, 0.25]], \"seconds\": 2.5}}]}}");
        var hand = TovrelTools.Marketing.DemoHand.Place();
        hand.Show(true);
        hand.Play(TovrelTools.Marketing.DemoScript.Parse(json, out _)!);
        _engine.StepSeconds(0.8);
        Assert.True(GameManager.Instance!.Playing, "the tap pressed TAP TO PLAY");
        _engine.StepSeconds(2.5);
        Assert.True(PlayerController.Instance!.Direction.X > 0.95f, $"the drag steered right: {PlayerController.Instance.Direction}");
        Assert.True(hand.Shown);
    }
}
