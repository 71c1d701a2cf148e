/*
 * Plays the real game scene and counts new enemies that appear on screen at the moment they
 * arrive. For each window size the test goes through the shipped camera distances and four
 * headings, lets the camera move, then generates 60 creatures and projects each one's outline with
 * Visible. Sightings are counted over the whole run and asserted once at the end, so a failure
 * reports the rate and a few examples instead of the first miss.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

/// <summary>New creatures arrive out of the player's sight, in the real game scene, at every stage's camera distance.</summary>
public class SpawnSightTests
{
    // Every camera distance the shipped levels use (start and stages).
    static float[] ShippedDistances()
    {
        // The set drops distances shared by several levels, so each is played once, in rising
        // order.
        var distances = new SortedSet<float>();
        GameContent.Default.Register();
        foreach (LevelDefinition level in GameContent.Default.Catalog!.levels)
        {
            distances.Add(level.startCameraDistance);
            foreach (Evolution stage in level.evolutions) distances.Add(stage.cameraDistance);
        }
        return distances.ToArray();
    }

    // A creature shows when any part of it (its drawn body and shadow: 1.2 drawn radii) is on the screen.
    static bool Visible(Camera camera, Transform creature, float radius)
    {
        // Step -1 tests the centre, and 0 to 7 test points on the rim 45 degrees apart.
        for (int i = -1; i < 8; i++)
        {
            Vector3 p = creature.Position;
            if (i >= 0) p += new Vector3(MathF.Cos(i * MathF.PI / 4f), MathF.Sin(i * MathF.PI / 4f), 0f) * radius;
            Vector3 s = camera.WorldToScreenPoint(p);
            // A point behind the camera can still project to coordinates within the screen, so
            // depth must be positive too.
            if (s.Z > 0f && s.X >= 0f && s.X <= Screen.Width && s.Y >= 0f && s.Y <= Screen.Height) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(1080, 2340)] // the phone screen of headless runs
    [InlineData(540, 1170)] // the default window
    [InlineData(768, 1024)]
    [InlineData(1920, 1080)] // landscape
    [InlineData(1200, 500)]
    public void New_creatures_arrive_out_of_sight_at_every_stage_distance_and_heading(int width, int height)
    {
        using var engine = GameSystems.Harness(seed: 3);
        string dataDir = Path.Combine(Path.GetTempPath(), "flocklings-sight-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A fresh folder keeps a save from another run out of this one, and it must be set
            // before the scene loads.
            App.SetDataPath(dataDir);
            Screen.Set(width, height, 420f);
            Scenes.Add("Game", GameScene.Build);
            Scenes.LoadNow(0);
            engine.Step(30);
            new DesktopControls().PressMainButton();
            engine.Step(2);
            WorldManager world = WorldManager.Instance!;
            Feedbacks.ObjectPooler pool = world.enemiesBoidsController!.objectPooler!;
            Camera camera = Camera.Main!;
            int seen = 0, spawned = 0;
            var sightings = new List<string>();
            foreach (float distance in ShippedDistances())
            {
                foreach (Key key in new[] { Key.Up, Key.Right, Key.Down, Key.Left })
                {
                    engine.KeyDown(key);
                    GameCameras.Place(2, distance, GameScene.CameraAngle);
                    GameCameras.Blend(2, 0.5f);
                    engine.Step(50);
                    for (int i = 0; i < 60; i++)
                    {
                        // No frame runs between this call and the visibility check, so the arrival
                        // position itself is judged, before the creature or the camera moves.
                        Transform? t = world.GenerateElement(pool, true);
                        Assert.NotNull(t);
                        float radius = 1.2f * t!.SceneObject.GetComponent<BoidFlocking>()!.model!.Transform.LocalScale.X;
                        spawned++;
                        if (Visible(camera, t, radius))
                        {
                            seen++;
                            if (sightings.Count < 5) sightings.Add($"d={distance} {key} at {t.Position - world.playerBoidsController!.FlockCenter}");
                        }
                        // Switched off at once, so the 60 creatures of a heading do not pile up in
                        // the world.
                        t.SceneObject.SetActive(false);
                    }
                    engine.KeyUp(key);
                }
            }
            Assert.True(seen == 0, $"{seen} of {spawned} ({100.0 * seen / spawned:F1} %) arrived in sight: {string.Join("; ", sightings)}");
        }
        finally
        {
            // The screen size is static and would leak into later tests. A folder that is missing
            // or still in use raises an IOException, which must not hide the test's own result.
            Screen.Set(1080, 2340, 420f);
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
