using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Menus;
using TovrelTools.Menus;
using TovrelTools.Menus.Utils;

/// <summary>
/// The game's screens laid out against real framebuffer sizes, from a window a window manager shrank out of shape to
/// wide landscape windows: the HUD's pieces (an evolution's banner among them) stay inside the window and clear of each
/// other, the end card's dim covers the whole window, and the card keeps its button inside the window and above a banner.
/// </summary>
public class ScreenLayoutTests
{
    public static TheoryData<int, int> Sizes => new()
    {
        { 540, 743 },    // the default window shrunk by a window manager on a 1366 x 768 screen
        { 326, 706 },
        { 540, 1170 },
        { 360, 640 },
        { 1080, 2340 },
        { 1000, 1000 },
        { 1366, 768 },
        { 1920, 1080 },
        { 1200, 500 },
        { 2560, 1440 },
        { 640, 360 },
    };

    sealed class Session : IDisposable
    {
        public readonly EngineHarness Engine = GameSystems.Harness(seed: 3);
        readonly string _dataDir = Path.Combine(Path.GetTempPath(), "flocklings-layout-" + Guid.NewGuid().ToString("N"));

        public Session(int width, int height)
        {
            Directory.CreateDirectory(_dataDir);
            App.SetDataPath(_dataDir);
            Screen.Set(width, height, 96f);
            Scenes.Add("Game", GameScene.Build);
            Scenes.LoadNow(0);
            Engine.StepSeconds(1.5);
        }

        public void Dispose()
        {
            Engine.Dispose();
            SafeArea.AdsHeightChanged(0f);
            Screen.Set(1080, 2340, 420f);
            try { Directory.Delete(_dataDir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_hud_stays_inside_the_window_and_its_pieces_never_overlap(int width, int height)
    {
        using var s = new Session(width, height);
        Menus.Game hud = GameScreens.Game!;
        Assert.Equal(States.Shown, hud.State);
        var pieces = new List<(string Name, Rect Box)>
        {
            ("caption", ScreenBox(hud.level!.Transform.Parent!.SceneObject.GetComponent<LayoutRect>()!)),
            ("task bar", ScreenBox(hud.evolutionTaskBar!.GetComponent<LayoutRect>()!)),
            ("tip", ScreenBox(GameScreens.FTUE!.GetComponentInChildren<TwoWayPlacement>()!.GetComponent<LayoutRect>()!)),
            ("start", ScreenBox(hud.start!.GetComponentInChildren<Button>()!.GetComponent<LayoutRect>()!)),
        };
        AssertApart(pieces, width, height);
        // The start button also keeps clear of the crowd it asks the player to steer (its ring included).
        AssertApart([pieces[^1], ("crowd", CrowdBox(hud))], width, height);

        hud.StartGame();
        s.Engine.StepSeconds(0.5);
        pieces.RemoveAt(pieces.Count - 1);
        pieces.Add(("crowd counter", ScreenBox(hud.crowdProgressGameObject!.GetComponent<LayoutRect>()!)));
        AssertApart(pieces, width, height);

        // An evolution's banner, through its whole life (its pop past full size included), clears every piece while
        // the counter follows the crowd and the camera draws back to the next stage's distance.
        GameManager game = GameManager.Instance!;
        GameFeedback feedback = Objects.FindFirst<GameFeedback>()!;
        while (!game.IsEvolving) game.IncrementCrowd();
        int shown = 0;
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            s.Engine.Step(1);
            if (!feedback.BannerShown) continue;
            shown++;
            var now = new List<(string Name, Rect Box)>
            {
                ("caption", pieces[0].Box),
                ("task bar", pieces[1].Box),
                ("crowd counter", ScreenBox(hud.crowdProgressGameObject!.GetComponent<LayoutRect>()!)),
                ("evolution banner", ScreenBox(feedback.banner!.SceneObject.GetComponent<LayoutRect>()!)),
            };
            if (GameScreens.FTUE!.IsShownOrAlmost) now.Add(("tip", pieces[2].Box));
            if (!hud.crowdProgressGameObject!.ActiveInHierarchy) now.RemoveAt(2);
            AssertApart(now, width, height);
        }
        Assert.True(shown > 60, $"{width}x{height}: the banner showed for {shown} frames");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_end_card_dims_the_whole_window_and_keeps_its_button_above_a_banner(int width, int height)
    {
        using var s = new Session(width, height);
        float banner = MathF.Round(height * 0.2f);
        SafeArea.AdsHeightChanged(banner);
        GameScreens.Game!.StartGame();
        GameManager.Instance!.FailGame();
        s.Engine.StepSeconds(1.5);
        Fail fail = GameScreens.Fail!;
        Assert.Equal(States.Shown, fail.State);

        Rect dim = ScreenBox(fail.Transform.Find("Dim")!.SceneObject.GetComponent<LayoutRect>()!);
        Assert.True(dim.X <= 0.5f && dim.Y <= 0.5f && dim.X + dim.Width >= width - 0.5f && dim.Y + dim.Height >= height - 0.5f,
            $"{width}x{height}: the dim covers {dim}");

        Rect button = ScreenBox(fail.GetComponentInChildren<Button>()!.GetComponent<LayoutRect>()!);
        Assert.True(button.Y >= banner - 0.5f, $"{width}x{height}: the button {button} reaches into the banner (height {banner})");
        Assert.True(button.X >= -0.5f && button.X + button.Width <= width + 0.5f && button.Y + button.Height <= height + 0.5f,
            $"{width}x{height}: the button {button} leaves the window");
    }

    static void AssertApart(List<(string Name, Rect Box)> pieces, int width, int height)
    {
        foreach (var (name, box) in pieces)
        {
            Assert.True(box.X >= -0.5f && box.Y >= -0.5f && box.X + box.Width <= width + 0.5f && box.Y + box.Height <= height + 0.5f,
                $"{width}x{height}: the {name} {box} leaves the window");
        }
        for (int i = 0; i < pieces.Count; i++)
        {
            for (int j = i + 1; j < pieces.Count; j++)
            {
                Assert.False(Overlap(pieces[i].Box, pieces[j].Box),
                    $"{width}x{height}: the {pieces[i].Name} {pieces[i].Box} overlaps the {pieces[j].Name} {pieces[j].Box}");
            }
        }
    }

    static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    // The rectangle's box on an overlay canvas, whose world space is the screen's pixels.
    // The crowd's members on the screen, each as far round as its tutorial ring reaches.
    static Rect CrowdBox(Menus.Game hud)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (BoidFlocking member in WorldManager.Instance!.playerBoidsController!.Boids)
        {
            float r = MathF.Abs(member.model!.Transform.LocalScale.X) * 1.8f;
            Vector3 p = member.Transform.Position;
            foreach (Vector3 offset in (Vector3[])[new(-r, 0f, 0f), new(r, 0f, 0f), new(0f, -r, 0f), new(0f, r, 0f), new(0f, 0f, r)])
            {
                Vector3 q = Menus.Game.WorldToUiSpace(hud.canvas!, p + offset);
                minX = MathF.Min(minX, q.X);
                minY = MathF.Min(minY, q.Y);
                maxX = MathF.Max(maxX, q.X);
                maxY = MathF.Max(maxY, q.Y);
            }
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    static Rect ScreenBox(LayoutRect rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (Vector3 c in corners)
        {
            minX = MathF.Min(minX, c.X);
            minY = MathF.Min(minY, c.Y);
            maxX = MathF.Max(maxX, c.X);
            maxY = MathF.Max(maxY, c.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
