/*
 * Builds a control screen for the music and effects channels of the audio manager, and keeps its
 * status lines current. Build lays out one card per channel through Channel, then a grid of
 * buttons that play the sound effects. The controls act directly on the channel objects.
 * AudioPanel holds those same channels and polls them every frame, so its text follows the channel
 * state whichever control changed it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using TovrelTools.Audio;

namespace Flocklings.Samples;

/// <summary>
/// The audio manager's channels: the music loop with play, pause, resume, stop, volume and mute, and the sound
/// effects with a button for each of the game's sounds, their pause, resume, volume and mute. The settings are
/// the game's own (kept in prefs.json). Without a sound device it says so and plays silent.
/// </summary>
public sealed class AudioSample : ISample
{
    /// <inheritdoc />
    public string Name => "audio";

    /// <inheritdoc />
    public void Build()
    {
        var canvas = UiBuilder.CreateCanvas("Audio", sortingOrder: 0, referenceResolution: new Vector2(1080, 2340), match: 0.5f);
        var backdrop = UiBuilder.CreateImage(canvas.SceneObject, "Backdrop", UiTheme.Backdrop);
        backdrop.GetComponent<LayoutRect>()!.Stretch();
        var root = canvas.SceneObject;
        // The panel is added first and its fields are filled in as the labels and channels are
        // created; its Update skips a section whose references are still null.
        var panel = root.AddComponent<AudioPanel>();

        var title = UiBuilder.CreateLabel(root, "Title", "<b>Audio manager</b>", UiTheme.TitleSize * 1.4f, UiTheme.Text);
        title.RichText = true;
        Row(title, 80, 120);
        panel.output = UiBuilder.CreateLabel(root, "Output", "", 34f, UiTheme.TextMuted);
        Row(panel.output, 200, 60);

        // The audio manager must already exist when Build runs, since its channels are read
        // straight away for the initial slider and toggle values.
        AudioManager audio = AudioManager.Instance!;
        // Channel hands back the channel it was given and its new state label through the out
        // parameter, so one call sets both panel fields.
        panel.music = Channel(root, "Music", 300, audio.Music, out panel.musicState,
            ("Play", () => audio.Music.Play(GameSounds.Music)), ("Pause", audio.Music.Pause), ("Resume", audio.Music.Resume), ("Stop", audio.Music.Stop));

        // A card's last row, the mute switch, ends 470 below its top. The music card thus ends at
        // 770, and the effects card starts at 840.
        float top = 300 + 540;
        panel.effects = Channel(root, "Sound effects", top, audio.Effects, out panel.effectsState,
            ("Pause", audio.Effects.Pause), ("Resume", audio.Effects.Resume));
        var grid = UiBuilder.CreateRect(root, "Sounds");
        Row(grid, top + 500, 260);
        var layout = grid.SceneObject.AddComponent<GridLayout>();
        // At the reference width of 1080 the row is 960 wide, which fits exactly three columns: 3
        // x 300 plus 2 x 30 of spacing.
        layout.CellSize = new Vector2(300, 110);
        layout.Spacing = new Vector2(30, 30);
        foreach (AudioClip clip in GameSounds.All)
        {
            // The music loop is in the list of all sounds too, but belongs to the music channel,
            // so it gets no effect button.
            if (ReferenceEquals(clip, GameSounds.Music)) continue;
            var button = UiBuilder.CreateButton(grid.SceneObject, clip.Name, clip.Name, UiTheme.BodySize, Color.FromHex("#20B486"), UiTheme.TextOnAccent);
            AudioClip played = clip;
            button.OnClick.AddListener(() => audio.Effects.Play(played));
        }
    }

    // A channel's card: its buttons in a row, its state, a volume slider and a mute switch.
    static AudioChannel Channel(SceneObject root, string name, float top, AudioChannel channel, out Label state, params (string Text, Action Act)[] actions)
    {
        // The heading and the state label share one row, aligned left and right; the volume
        // caption and percentage below do the same.
        var heading = UiBuilder.CreateLabel(root, name + " heading", "<b>" + name + "</b>", UiTheme.TitleSize, UiTheme.Text, TextAnchor.MiddleLeft);
        heading.RichText = true;
        Row(heading, top, 80);
        state = UiBuilder.CreateLabel(root, name + "State", "", 32f, UiTheme.TextMuted, TextAnchor.MiddleRight);
        Row(state, top, 80);

        var row = UiBuilder.CreateRect(root, name + "Buttons");
        Row(row, top + 100, 110);
        var layout = row.SceneObject.AddComponent<HorizontalLayout>();
        layout.Spacing = 24f;
        layout.ChildForceExpand = true;
        layout.ControlChildSize = true;
        layout.StretchAcross = true;
        foreach ((string text, Action act) in actions)
            UiBuilder.CreateButton(row.SceneObject, text, text).OnClick.AddListener(act);

        var caption = UiBuilder.CreateLabel(root, name + "VolumeCaption", "Volume", UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft);
        Row(caption, top + 240, 60);
        // The slider takes the channel's current volume at creation, before its listener is
        // attached. Later moves write the channel and the percentage together.
        var slider = UiBuilder.CreateSlider(root, name + "Volume", 0f, 1f, channel.Volume);
        Row(slider, top + 310, 64);
        var value = UiBuilder.CreateLabel(root, name + "VolumePercent", Percent(channel.Volume), UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleRight);
        Row(value, top + 240, 60);
        slider.OnValueChanged.AddListener(v =>
        {
            channel.Volume = v;
            value.Text = Percent(v);
        });
        var mute = UiBuilder.CreateToggle(root, name + "Mute", "Mute", channel.Muted);
        Row(mute, top + 400, 70);
        mute.OnValueChanged.AddListener(on => channel.Muted = on);
        return channel;
    }

    /// <summary>
    /// Rounds to a whole percentage, so 0.456 gives "46 %". Exact halves go to the even number:
    /// 0.125 gives "12 %".
    /// </summary>
    static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// Places a component in a full-width row at a distance below the top, with a 60 unit margin on
    /// each side. A LayoutRect is added if the object has none.
    /// </summary>
    static void Row(Component c, float top, float height)
    {
        LayoutRect rect = c.GetComponent<LayoutRect>() ?? c.SceneObject.AddComponent<LayoutRect>();
        rect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(-120, height));
    }
}

/// <summary>Shows the audio output and each channel's state, rewritten only when it changes.</summary>
public sealed class AudioPanel : Script
{
    /// <summary>The line naming the output.</summary>
    public Label? output;
    /// <summary>The music channel shown.</summary>
    public AudioChannel? music;
    /// <summary>The music channel's state line.</summary>
    public Label? musicState;
    /// <summary>The effects channel shown.</summary>
    public AudioChannel? effects;
    /// <summary>The effects channel's state line.</summary>
    public Label? effectsState;

    IAudioOutput? _shownOutput;
    /// <summary>
    /// No computed state is negative, so -1 forces both lines to be written on the first pass that
    /// has a label.
    /// </summary>
    int _shownMusic = -1, _shownEffects = -1;

    /// <inheritdoc />
    protected override void Update()
    {
        IAudioOutput current = AudioOutput.Current;
        // The label is tested in the same condition, so an output is not marked as shown until
        // there is a label to write it to.
        if (!ReferenceEquals(current, _shownOutput) && output != null)
        {
            _shownOutput = current;
            output.Text = "Output: " + current.Description + (current.IsAudible ? "" : " (silent)");
        }
        if (music != null && musicState != null)
        {
            // Packs the state into one number: 0 stopped, 1 paused, 2 playing, plus 3 when muted.
            // Paused and muted gives 4, and 4 % 3 = 1 leads back to "paused". Without a current
            // loop it counts as stopped, even if the channel is paused.
            int state = (music.CurrentLoop == null ? 0 : music.Paused ? 1 : 2) + (music.Muted ? 3 : 0);
            if (state != _shownMusic)
            {
                _shownMusic = state;
                musicState.Text = (state % 3 == 0 ? "stopped" : state % 3 == 1 ? "paused" : "playing") + (music.Muted ? ", muted" : "");
            }
        }
        if (effects != null && effectsState != null)
        {
            // Two independent flags, 1 for paused and 2 for muted, give a distinct number for each
            // combination, so 3 reads "paused, muted".
            int state = (effects.Paused ? 1 : 0) + (effects.Muted ? 2 : 0);
            if (state != _shownEffects)
            {
                _shownEffects = state;
                effectsState.Text = (effects.Paused ? "paused" : "ready") + (effects.Muted ? ", muted" : "");
            }
        }
    }
}
