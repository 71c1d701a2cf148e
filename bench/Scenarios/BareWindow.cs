using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bench.Scenarios;

/// <summary>The peer of the `startup` scenario: a bare Raylib-cs window of the game's size that draws one frame.</summary>
internal static class BareWindow
{
    public static int Run()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.None);
        Rl.InitWindow(540, 1170, "Flocklings bare window");
        Rl.BeginDrawing();
        Rl.ClearBackground(new Color(30, 30, 46, 255));
        Rl.DrawText("bare", 20, 20, 20, Color.White);
        Rl.EndDrawing();
        Rl.CloseWindow();
        return 0;
    }
}
