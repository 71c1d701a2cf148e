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

    [Fact]
    public void Holding_straight_right_from_rest_keeps_the_starting_heading()
    {
        using var engine = new EngineHarness();
        PlayerController player = Player(engine);
        player.SetInput(new Vector2(1, 0));
        for (int i = 0; i < 10; i++) player.UpdateDirection();
        Assert.Equal(new Vector2(0, 1), player.Direction);
    }

    [Fact]
    public void The_heading_closes_on_the_stick_without_overshooting()
    {
        using var engine = new EngineHarness();
        PlayerController player = Player(engine);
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
