/*
 * Checks that recorded input and frame lengths can take the place of live ones. Input.Source fills
 * each frame's input through an InputFrameWriter that is valid only during that poll, and
 * Host.Player supplies frame lengths until it has none left. The two are set separately, so a test
 * may replay either alone.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Core.Tests;

/// <summary>A replay's seam: an input source and a frame player stand in for the feed and the platform.</summary>
public class InputSourceTests
{
    private sealed class Scripted : IInputSource, IFramePlayer
    {
        public readonly Queue<Action<InputFrameWriter>> Frames = new();
        public readonly Queue<double> Lengths = new();

        public void WriteFrame(InputFrameWriter frame)
        {
            // With no frame left it writes nothing, which gives a frame without new input rather
            // than an error.
            if (Frames.Count > 0) Frames.Dequeue()(frame);
        }

        /// <summary>
        /// Returns false once the queue is empty, and that ends the host's run.
        /// </summary>
        public bool BeginFrame(out double realSeconds) => Lengths.TryDequeue(out realSeconds);
    }

    [Fact]
    public void While_a_source_is_set_each_poll_takes_its_input_and_drops_what_the_feed_was_given()
    {
        using var engine = new EngineHarness();
        var source = new Scripted();
        Input.Source = source;
        var touch = new Touch(4, new Vector2(10, 20), new Vector2(1, -1), TouchPhase.Moved);
        source.Frames.Enqueue(f =>
        {
            f.AddTouch(touch);
            f.SetKey(Key.A, held: true, down: true, up: false);
            f.AddTyped('x');
            f.SetScroll(2f);
        });
        // Given to the feed before the step, so the source must win over input that is already
        // waiting.
        engine.FingerDown(0, new Vector2(500, 500));
        Input.Feed.KeyDown(Key.B);
        engine.Step();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(touch, Input.GetTouch(0));
        Assert.True(Input.GetKeyDown(Key.A));
        Assert.False(Input.GetKey(Key.B));
        Assert.Equal("x", Input.TypedText.ToString());
        Assert.Equal(2f, Input.ScrollDelta);

        // The next frame starts empty but for the keys still held.
        engine.Step();
        Assert.Equal(0, Input.TouchCount);
        // Held keys carry over until something releases them, whereas touches, typed text, scroll
        // and key-down last one frame.
        Assert.True(Input.GetKey(Key.A));
        Assert.False(Input.GetKeyDown(Key.A));
        Assert.Equal(0, Input.TypedText.Length);
        Assert.Equal(0f, Input.ScrollDelta);

        // Without the source the feed drives input again, with nothing left over from the replayed frames.
        Input.Source = null;
        engine.Step();
        Assert.Equal(0, Input.TouchCount);
        // Finger 1 differs from the finger 0 pressed during the replay, so the id proves that the
        // old press is gone.
        engine.FingerDown(1, new Vector2(3, 3));
        engine.Step();
        Assert.Equal(1, Input.GetTouch(0).FingerId);
    }

    [Fact]
    public void A_frame_holds_at_most_the_engines_touches_and_the_writer_refuses_use_outside_a_poll()
    {
        using var engine = new EngineHarness();
        var source = new Scripted();
        Input.Source = source;
        InputFrameWriter? kept = null;
        var accepted = 0;
        source.Frames.Enqueue(f =>
        {
            // Lets the writer escape its callback, to show below that it throws once the poll is
            // over.
            kept = f;
            // Offers three touches too many; AddTouch answers false for those instead of throwing.
            for (var i = 0; i < InputFrameWriter.MaxTouches + 3; i++)
                if (f.AddTouch(new Touch(i, Vector2.Zero, Vector2.Zero, TouchPhase.Began))) accepted++;
        });
        engine.Step();
        Assert.Equal(InputFrameWriter.MaxTouches, accepted);
        Assert.Equal(InputFrameWriter.MaxTouches, Input.TouchCount);
        Assert.Throws<InvalidOperationException>(() => kept!.AddTyped('y'));
    }

    [Fact]
    public void A_player_gives_each_frame_its_length_and_the_run_ends_with_its_recording()
    {
        using var engine = new EngineHarness();
        var player = new Scripted();
        player.Lengths.Enqueue(0.25);
        player.Lengths.Enqueue(0.03125);
        player.Lengths.Enqueue(0.5);
        engine.Host.Player = player;
        var frames = engine.Host.Run(maxFrames: 10);
        Assert.Equal(3, frames);
        // 0.25 + 0.03125 + 0.5 = 0.78125, all exact in binary, so no tolerance is needed.
        Assert.Equal(0.78125, Time.RealTimePrecise);
        engine.Host.Step();
        // The player has no length left, so this extra step ran no frame.
        Assert.Equal(3, Time.FrameCount);
    }
}
