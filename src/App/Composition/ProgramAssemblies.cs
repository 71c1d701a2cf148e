using System.Reflection;
using CameraRig;
using Engine;
using Engine.Physics;
using Engine.Raylib;
using Engine.Serialization;
using Engine.UI;
using Feedbacks;
using Services;
using Tovrel.VaskSDK;
using TovrelTools.Core.DesignPatterns;
using Tweening;

namespace Flocklings.Composition;

/// <summary>
/// The assemblies that make up the program: its own code, not the runtime's or the libraries' it stands on. The
/// singleton start-up looks for its classes here, and only here. Naming a type of each also loads the assembly,
/// which .NET would otherwise do only on first use.
/// </summary>
public static class ProgramAssemblies
{
    /// <summary>The program, the game, the tool packages, the SDK layer, the libraries and the engine.</summary>
    public static IReadOnlyList<Assembly> All { get; } =
    [
        typeof(Launcher).Assembly,
        typeof(GameManager).Assembly,
        typeof(SingletonStartup).Assembly,
        typeof(TovrelSDK).Assembly,
        typeof(Tweens).Assembly,
        typeof(RigBrain).Assembly,
        typeof(Feedback).Assembly,
        typeof(ServiceRecorder).Assembly,
        typeof(EngineRuntime).Assembly,
        typeof(Physics2D).Assembly,
        typeof(UiLayout).Assembly,
        typeof(Json).Assembly,
        typeof(RaylibHost).Assembly,
    ];
}
