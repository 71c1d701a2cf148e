/*
 * Plays transitions directly on a menu, without Show or Hide, and checks the pose they give its
 * body and when they report their end. The constructor builds one shown menu, and the properties
 * below read its body's current alpha, position and scale. Play sets the starting pose at once;
 * the rest happens as the harness steps frames, so the tests compare stepped time with delays and
 * durations. Some of them also change the time scale to tell game time from real time.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using TovrelTools.Menus;
using TovrelTools.Menus.Transitions;
using Tweening;

namespace TovrelTools.Tests.Menus;

public sealed class TransitionTests : IDisposable
{
    readonly EngineHarness _engine = ToolSystems.Harness(seed: 1);
    readonly List<string> _record = new();
    readonly Menu _menu;

    public TransitionTests()
    {
        var manager = MenuFixture.Build(_record, ("A", true));
        _menu = manager.GetMenu("A")!;
    }

    public void Dispose() => _engine.Dispose();

    float Alpha => _menu.body!.canvasGroup!.Alpha;
    Vector2 Position => _menu.body!.rectTransform!.AnchoredPosition;
    Vector3 BodyScale => _menu.body!.Transform.LocalScale;

    [Fact]
    public void Fade_clamps_an_overshooting_curve_and_ends_exactly()
    {
        var fade = MenuFixture.Fade(0.25f);
        // The curve rises to 1.2 halfway, which is no valid alpha. A peak of exactly 1 below shows
        // that the value is clamped while the fade plays, not just at its end.
        fade._curve = Curve.Smooth((0f, 0f), (0.5f, 1.2f), (1f, 1f));
        int ends = 0;
        fade.Play(_menu, () => ends++);
        Assert.Equal(0, Alpha);
        float peak = 0;
        for (int i = 0; i < 20; i++)
        {
            _engine.Step();
            peak = MathF.Max(peak, Alpha);
        }
        Assert.Equal(1f, peak);
        Assert.Equal(1f, Alpha);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Move_is_in_body_sizes_and_an_overshoot_passes_the_end()
    {
        var move = DataAsset.Create<Move>();
        move._from = new Vector2(-1, 0);
        move._to = Vector2.Zero;
        move._curve = Curve.Smooth((0f, 0f), (0.6f, 1.3f), (1f, 1f));
        bool ended = false;
        move.Play(_menu, () => ended = true);
        // Positions count in body sizes, so -1 becomes -800 units for a body 800 wide, and it is
        // applied before the first frame.
        Assert.Equal(new Vector2(-800, 0), Position);
        float maxX = float.MinValue;
        for (int i = 0; i < 20; i++)
        {
            _engine.Step();
            maxX = MathF.Max(maxX, Position.X);
        }
        // A move is not clamped as a fade is: at a curve value of 1.3 the body stands at -800 +
        // 1.3 x 800 = 240, beyond its end at 0.
        Assert.True(maxX > 0);
        Assert.True(ended);
        Assert.Equal(Vector2.Zero, Position);

        // These two calls set an end pose directly, without playing anything.
        move.SetToFrom(_menu);
        Assert.Equal(new Vector2(-800, 0), Position);
        move.SetToTo(_menu);
        Assert.Equal(Vector2.Zero, Position);
    }

    [Fact]
    public void Move_and_fade_runs_two_tracks_with_their_delays()
    {
        var transition = DataAsset.Create<MoveAndFade>();
        var p = transition._moveFadeProperties;
        p.FadeDelay = 0.1f;
        p.FadeDuration = 0.2f;
        p.MoveDelay = 0;
        p.MoveDuration = 0.25f;
        p.FromPosition = Vector2.Zero;
        p.ToPosition = new Vector2(0, 1);
        // The total is the longer of the two tracks: the fade takes 0.1 + 0.2 = 0.3 s, the move 0
        // + 0.25 s.
        Assert.Equal(0.3f, p.TotalDuration, 5);

        bool ended = false;
        float start = Time.RealTime;
        transition.Play(_menu, () => ended = true);
        // Stops just short of the 0.1 s delay, during which the fade has to hold its starting
        // alpha.
        while (Time.RealTime - start < 0.09f)
        {
            _engine.Step();
            Assert.Equal(0, Alpha);
        }
        while (Time.RealTime - start < 0.26f) _engine.Step();
        // After 0.26 s the move is over, one body height of 400 up, but the fade runs until 0.3 s,
        // so the end must not have been reported.
        Assert.Equal(new Vector2(0, 400), Position);
        Assert.False(ended);
        _engine.StepSeconds(0.06);
        Assert.True(ended);
        Assert.Equal(1, Alpha);
    }

    [Fact]
    public void Pop_scales_and_fades_in_together()
    {
        var pop = DataAsset.Create<Pop>();
        bool ended = false;
        pop.Play(_menu, () => ended = true);
        Assert.Equal(Vector3.Zero, BodyScale);
        Assert.Equal(0, Alpha);
        _engine.StepSeconds(0.125);
        // The wide range tolerates the curve's shape and frame rounding; it only has to show that
        // the scale is on its way.
        Assert.InRange(BodyScale.X, 0.3f, 0.7f);
        _engine.StepSeconds(0.15);
        Assert.True(ended);
        Assert.Equal(Vector3.One, BodyScale);
        Assert.Equal(1, Alpha);
    }

    [Fact]
    public void Wait_runs_on_game_time_and_fade_on_real_time()
    {
        // At half speed a wait of 0.5 s of game time takes 1 s of real time, so it is still
        // running after 0.9 s and over after 1.1 s.
        Time.TimeScale = 0.5f;
        var wait = DataAsset.Create<TovrelTools.Menus.Transitions.Wait>();
        wait.duration = 0.5f;
        bool waited = false;
        wait.Play(_menu, () => waited = true);
        Assert.False(waited);
        _engine.StepSeconds(0.9);
        Assert.False(waited);
        _engine.StepSeconds(0.2);
        Assert.True(waited);

        bool faded = false;
        MenuFixture.Fade(0.5f).Play(_menu, () => faded = true);
        // The time scale is still 0.5 here. On game time only about 0.275 s would have passed, so
        // an end by now proves that the fade uses real time.
        _engine.StepSeconds(0.55);
        Assert.True(faded);

        // Game time stands still at scale 0, so a wait started now does not end however many
        // frames pass.
        Time.TimeScale = 0;
        bool frozen = false;
        wait.Play(_menu, () => frozen = true);
        _engine.StepSeconds(2);
        Assert.False(frozen);
        Time.TimeScale = 1;
    }

    [Fact]
    public void Wait_of_zero_ends_one_step_later()
    {
        var wait = DataAsset.Create<TovrelTools.Menus.Transitions.Wait>();
        wait.duration = 0;
        bool ended = false;
        wait.Play(_menu, () => ended = true);
        // Unlike a fade of zero length, a zero wait does not end inside Play, so callers cannot
        // count on the callback having run when it returns.
        Assert.False(ended);
        _engine.Step(2);
        Assert.True(ended);
    }

    [Fact]
    public void Animator_fires_its_trigger_on_the_first_active_animation_component_then_waits()
    {
        var animation = new SceneObject("Anim", _menu.SceneObject).AddComponent<AnimationParams>();
        var animator = DataAsset.Create<TovrelTools.Menus.Transitions.Animator>();
        animator.parameterName = "Open";
        animator.duration = 0.25f;
        bool ended = false;
        animator.Play(_menu, () => ended = true);
        // The trigger is set inside Play, before any frame; the duration only delays the end
        // callback.
        Assert.True(animation.IsTriggerSet(AnimationParams.NameToId("Open")));
        Assert.False(ended);
        _engine.StepSeconds(0.3);
        Assert.True(ended);
    }

    [Fact]
    public void A_second_play_stops_the_first_whose_end_never_runs()
    {
        int firstEnds = 0, secondEnds = 0;
        MenuFixture.Fade(0.5f).Play(_menu, () => firstEnds++);
        _engine.StepSeconds(0.1);
        MenuFixture.Fade(0.2f, 1, 0).Play(_menu, () => secondEnds++);
        // One second is enough for the first fade to have ended too, had it survived. The final
        // alpha of 0 is the second fade's target, so the first no longer writes to the body.
        _engine.StepSeconds(1);
        Assert.Equal(0, firstEnds);
        Assert.Equal(1, secondEnds);
        Assert.Equal(0, Alpha);
    }
}
