namespace TovrelTools.Tests;

/// <summary>
/// The test assembly's entry point: the test runner never calls it; the save kill test re-launches the assembly
/// with the child flag to get a process it can kill.
/// </summary>
public static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == Core.SaveKillTests.ChildFlag) return Core.SaveKillTests.RunChild(args[1]);
        return 0;
    }
}
