using System.Numerics;
using Engine;
using Engine.Testing;

public class PlayerSteeringTests
{
    static PlayerController Player(EngineHarness engine)
    {
        PlayerController player = null!;
        engine.LoadScene(() => player = new SceneObject("Player").AddComponent<PlayerController>());
        return player;
    }

    static float Heading(PlayerController player) => MathF.Atan2(player.Direction.Y, player.Direction.X) * Steering.RadToDeg;

    // Holds the stick at (x, y) for a number of frames of 1/fps s, through the real frame loop's clock.
    static void Hold(PlayerController player, Vector2 stick, int frames, double fps)
    {
        player.SetInput(stick);
        for (int i = 0; i < frames; i++)
        {
            FrameLoop.RunFrame(1.0 / fps);
            player.UpdateDirection();
        }
    }

    [Theory]
    [InlineData(-1, 0, 108, 180)] // left: 20 % of the 90 degrees the short way, never round through 0
    [InlineData(1, 0, 72, 0)] // straight right from rest turns too
    [InlineData(-1, -1, 117, -135)] // down and left: up through 180
    [InlineData(1, -1, 63, -45)] // down and right: down through 0
    public void The_first_stick_input_turns_the_short_way_from_the_shown_heading(float x, float y, float firstFrame, float settled)
    {
        using var engine = GameSystems.Harness();
        PlayerController player = Player(engine);
        Assert.Equal(90f, Heading(player), 3);
        Hold(player, new Vector2(x, y), 1, 60);
        Assert.Equal(firstFrame, Heading(player), 1);
        Hold(player, new Vector2(x, y), 180, 60);
        Assert.Equal(0f, Maths.DeltaAngle(settled, Heading(player)), 1);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Half_a_second_of_stick_turns_the_crowd_as_far_at_any_frame_rate(int fps)
    {
        using var engine = GameSystems.Harness();
        PlayerController player = Player(engine);
        Hold(player, new Vector2(-1, 0), fps / 2, fps);
        // 30 frames of 60 fps closing 20 % each: 90 + 90 × (1 − 0.8^30).
        Assert.Equal(90f + 90f * (1f - MathF.Pow(0.8f, 30f)), Heading(player), 2);

        // A paused game (no game time passes) does not turn.
        float before = Heading(player);
        Time.TimeScale = 0f;
        Hold(player, new Vector2(0, -1), 10, fps);
        Assert.Equal(before, Heading(player), 3);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void The_heading_closes_on_the_stick_without_overshooting()
    {
        using var engine = GameSystems.Harness();
        PlayerController player = Player(engine);
        engine.Step(1);
        player.SetInput(new Vector2(-1, 0.001f));
        float last = 90f;
        for (int i = 0; i < 60; i++)
        {
            player.UpdateDirection();
            float angle = MathF.Atan2(player.Direction.Y, player.Direction.X) * Steering.RadToDeg;
            Assert.InRange(angle, last - 0.001f, 180f);
            last = angle;
        }
        Assert.Equal(180f, last, 0);
        player.SetInput(Vector2.Zero); // released: the heading stays
        player.UpdateDirection();
        Assert.Equal(last, MathF.Atan2(player.Direction.Y, player.Direction.X) * Steering.RadToDeg, 2);

        // From a real heading each frame closes 20 % of the remaining angle, the shorter way.
        player.SetInput(new Vector2(0, -1));
        player.UpdateDirection();
        float turned = MathF.Atan2(player.Direction.Y, player.Direction.X) * Steering.RadToDeg;
        Assert.Equal(-162f, turned, 0); // 180 + 0.2 × 90 = 198, read as −162
    }
}
