namespace Engine.Physics.Tests;

public class PhysicsWorldResultTests
{
    // The step's arithmetic and the order it takes the pairs in decide every bit of the results, and the game's
    // runs are replayed and compared by them. A change meant only to make the step faster must leave these as they
    // are; a change to what the step computes updates them on purpose.
    [Theory]
    [InlineData("mixed", 0x865e749f816fb6abul)]
    [InlineData("creatures", 0xdeb82f4866abf044ul)]
    public void Seeded_scenes_step_to_exactly_the_same_bits(string scene, ulong fingerprint)
    {
        ulong actual = scene == "mixed" ? SteppedScenes.Mixed(400, 3, 200) : SteppedScenes.Creatures(400, 21, 200);
        Assert.Equal(fingerprint.ToString("x16"), actual.ToString("x16"));
    }
}
