/*
 * Drives the real game scene through camera distances and headings and samples what the camera
 * sees. PlayLevel starts a chosen level by writing a save file, the tests then turn the crowd with
 * held keys while the camera blends, and Check compares the view with the looped area and the
 * ground tiles. Check appends to a list of faults instead of asserting, so one run reports how
 * many frames failed and shows the first few. Screen, App and Scenes are static state, so
 * PlayLevel sets them before each load.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

/// <summary>
/// What the camera shows lies inside the world's looped area and on its ground, in the real game scene, at every
/// camera distance the shipped levels use, heading every way, on every window shape of the layout tests, and after a
/// window turned from portrait to landscape in the middle of a level.
/// </summary>
public sealed class ViewCoverTests : IDisposable
{
    readonly EngineHarness _engine = GameSystems.Harness(seed: 5);
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one has its own engine and its own
    /// save folder.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "flocklings-cover-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _engine.Dispose();
        Screen.Set(1080, 2340, 420f);
        // The folder may not exist or may still be in use; either raises an IOException, and
        // cleaning up must not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    public static TheoryData<int, int> Sizes => ScreenLayoutTests.Sizes;

    static readonly Key[] s_headings = [Key.Up, Key.Right, Key.Down, Key.Left];

    // The shipped levels that, together, use every camera distance any shipped level uses, with their distances.
    static List<(int Index, float[] Distances)> LevelsCoveringEveryDistance()
    {
        GameContent.Default.Register();
        var covered = new HashSet<float>();
        var chosen = new List<(int, float[])>();
        List<LevelDefinition> levels = GameContent.Default.Catalog!.levels;
        for (int i = 0; i < levels.Count; i++)
        {
            float[] distances = [levels[i].startCameraDistance, .. levels[i].evolutions.Select(s => s.cameraDistance)];
            // A level that adds no new distance is skipped to save play time. With levels of {10,
            // 12}, {10} and {12, 15}, the first and third are chosen.
            if (distances.All(covered.Contains)) continue;
            covered.UnionWith(distances);
            // A chosen level keeps its full list, including distances that an earlier level
            // already covers.
            chosen.Add((i, distances.Distinct().Order().ToArray()));
        }
        return chosen;
    }

    void PlayLevel(int index, int width, int height)
    {
        Directory.CreateDirectory(_dir);
        // The level is picked through the save, with an index counted from zero, so the file and
        // the data path must be in place before the scene loads.
        File.WriteAllText(Path.Combine(_dir, "Save.save"), "{\"_realLevelIndex\":" + index + "}");
        App.SetDataPath(_dir);
        Screen.Set(width, height, 96f);
        Scenes.Add("Game", GameScene.Build);
        Scenes.LoadNow(0);
        _engine.Step(30);
        new DesktopControls().PressMainButton();
        _engine.Step(2);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_view_stays_inside_the_looped_area_and_on_the_ground_at_every_distance_and_heading(int width, int height)
    {
        var faults = new List<string>();
        foreach ((int index, float[] distances) in LevelsCoveringEveryDistance())
        {
            PlayLevel(index, width, height);
            foreach (float distance in distances)
            {
                // Each heading follows from the one before, so the checks also cover the view
                // while the crowd is turning.
                foreach (Key key in s_headings)
                {
                    _engine.KeyDown(key);
                    GameCameras.Place(2, distance, GameScene.CameraAngle);
                    GameCameras.Blend(2, 0.5f);
                    // Through the blend, the turn and the aim point settling on the new heading.
                    for (int frame = 0; frame < 75; frame++)
                    {
                        _engine.Step(1);
                        // Every third of the 75 frames is checked, 25 in all, which keeps the tile
                        // search affordable while still sampling the movement.
                        if (frame % 3 == 0) Check($"level {index + 1}, distance {distance}, {key}, frame {frame}", faults);
                    }
                    _engine.KeyUp(key);
                }
            }
        }
        Assert.True(faults.Count == 0, $"{width}x{height}: {faults.Count} faults, first: {string.Join("; ", faults.Take(4))}");
    }

    [Fact]
    public void A_window_turned_to_landscape_in_the_middle_of_a_level_grows_the_looped_area_and_the_ground()
    {
        (int index, float[] distances) = LevelsCoveringEveryDistance().MaxBy(l => l.Distances.Max());
        // Starts in portrait on the level whose camera goes farthest out, where the view is
        // largest.
        PlayLevel(index, 540, 1170);
        WorldManager world = WorldManager.Instance!;
        Vector2 loop = world.LoopHalfSize, ground = world.GroundHalfSize;
        int tiles = LoopPosition.Instance!.Tiles.Count;
        // ToList reads the positions now; a lazy query would read them after the resize and
        // compare the tiles with themselves.
        var before = LoopPosition.Instance.Tiles.Select(t => t.Position).ToList();

        Screen.Set(1920, 1080, 96f);
        _engine.Step(1);
        Assert.True(world.LoopHalfSize.X > loop.X && world.GroundHalfSize.X > ground.X, "a wider window widens the world");
        Assert.True(LoopPosition.Instance.Tiles.Count > tiles);
        // The tiles laid before keep their places (the ground does not change under the crowd).
        Assert.Equal(before, LoopPosition.Instance.Tiles.Take(tiles).Select(t => t.Position));

        var faults = new List<string>();
        foreach (Key key in s_headings)
        {
            _engine.KeyDown(key);
            GameCameras.Place(2, distances.Max(), GameScene.CameraAngle);
            GameCameras.Blend(2, 0.5f);
            for (int frame = 0; frame < 75; frame++)
            {
                _engine.Step(1);
                if (frame % 3 == 0) Check($"{key}, frame {frame}", faults);
            }
            _engine.KeyUp(key);
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults, first: {string.Join("; ", faults.Take(4))}");

        // Back to portrait: nothing shrinks within the level.
        Screen.Set(540, 1170, 96f);
        _engine.Step(1);
        // Compared with the first portrait values, so the growth must outlast the return to that
        // shape.
        Assert.True(world.LoopHalfSize.X > loop.X && LoopPosition.Instance.Tiles.Count > tiles);
    }

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(1920, 1080)]
    [InlineData(1200, 500)]
    public void A_looped_area_grown_for_a_wide_view_holds_as_many_prey_per_unit_of_ground(int width, int height)
    {
        (int index, _) = LevelsCoveringEveryDistance().MaxBy(l => l.Distances.Max());
        PlayLevel(index, width, height);
        _engine.Step(10);
        WorldManager world = WorldManager.Instance!;
        Vector2 loop = world.LoopHalfSize;
        float square = world.DistanceMax * world.DistanceMax;
        int prey = world.preysBoidsController!.Boids.Count;
        // The content's number is meant for a square of DistanceMax and scales with the area. With
        // 30 prey, a DistanceMax of 10 and a loop of 20 by 10, 30 x 200 / 100 gives 60; a fraction
        // rounds up.
        Assert.Equal((int)MathF.Ceiling(world.preysNumber * loop.X * loop.Y / square), prey);
        // The formula alone would also hold if the area had not grown, so landscape must show more
        // prey and portrait exactly the content's number.
        if (width > height) Assert.True(prey > world.preysNumber, $"{width}x{height}: {prey} prey in {loop}, as many as the content's square holds");
        else Assert.Equal(world.preysNumber, prey);
    }

    // The camera's view now: every corner far enough inside the looped area that the largest creature at its edge is
    // out of sight, and every point of a 9 x 9 grid over the screen on a ground tile.
    static void Check(string when, List<string> faults)
    {
        WorldManager world = WorldManager.Instance!;
        LoopPosition looper = LoopPosition.Instance!;
        Camera camera = Camera.Main!;
        Vector3 c3 = world.playerBoidsController!.FlockCenter;
        var centre = new Vector2(c3.X, c3.Y);
        ViewFootprint view = ViewFootprint.Of(camera, 1000f);
        // The margin is added on both axes: a largest drawn radius of 1 would add 1.6 + 0.5 = 2.1
        // to the reach.
        Vector2 reach = view.Reach(centre) + new Vector2(1.6f * CreatureKinds.LargestDrawnRadius + 0.5f);
        Vector2 loop = world.LoopHalfSize;
        // Reach and loop are both half extents around the crowd's centre, so they compare axis by
        // axis.
        if (reach.X > loop.X || reach.Y > loop.Y) faults.Add($"{when}: the view with a creature's margin reaches {reach} from the crowd, the looped area {loop}");

        float half = GroundGenerator.Instance!.TileWidth / 2f;
        // Steps 0 to 8 include both screen edges, where the view reaches farthest.
        for (int i = 0; i <= 8; i++)
        {
            for (int j = 0; j <= 8; j++)
            {
                CameraRay ray = camera.ScreenPointToRay(new Vector2(Screen.Width * i / 8f, Screen.Height * j / 8f));
                // A ray that does not meet the ground plane shows no ground, so there is nothing
                // to cover.
                if (!ray.IntersectPlane(Vector3.Zero, Vector3.UnitZ, out float t)) continue;
                Vector3 p = ray.GetPoint(t);
                bool covered = false;
                foreach (Transform tile in looper.Tiles)
                {
                    Vector3 q = tile.Position;
                    // Tiles are tested as squares, and the small tolerance stops rounding from
                    // opening a gap on the seam between two neighbours.
                    if (MathF.Abs(p.X - q.X) <= half + 1e-3f && MathF.Abs(p.Y - q.Y) <= half + 1e-3f)
                    {
                        covered = true;
                        break;
                    }
                }
                if (!covered)
                {
                    faults.Add($"{when}: the screen point ({i}/8, {j}/8) shows ({p.X:F1}, {p.Y:F1}) beyond the ground ({p.X - c3.X:F1}, {p.Y - c3.Y:F1} from the crowd; ground {world.GroundHalfSize})");
                    // One bare point is enough for this frame; going on could add up to 81 entries
                    // for the same gap.
                    return;
                }
            }
        }
    }
}
