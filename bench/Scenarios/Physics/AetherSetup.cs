using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;

namespace Bench.Scenarios.Physics;

/// <summary>The peer library's configuration for the comparison: no gravity, sleeping off, single-threaded,
/// 8 velocity and 3 position iterations. Continuous collision is switched off because our engine has none,
/// so the peer does no work that ours skips.</summary>
internal static class AetherSetup
{
    public static readonly SolverIterations Iterations = new() { VelocityIterations = 8, PositionIterations = 3 };

    /// <summary>A world configured for the comparison.</summary>
    public static World CreateWorld()
    {
        Settings.AllowSleep = false;
        Settings.ContinuousPhysics = false;
        var world = new World(new nkast.Aether.Physics2D.Common.Vector2(0f, 0f));
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        return world;
    }

    /// <summary>One fixed step with the comparison's iterations.</summary>
    public static void Step(World world, float dt)
    {
        SolverIterations iterations = Iterations;
        world.Step(dt, ref iterations);
    }
}
