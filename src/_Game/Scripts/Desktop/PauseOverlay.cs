using System.Numerics;
using Engine;
using Engine.UI;
using TovrelTools.Audio;
using Tweening;

/// <summary>
/// The pause: game time stops (time scale 0) and the music and sounds hold, under a dimmed screen with a "PAUSED"
/// card, the music and sound switches and a resume button; Esc, Enter or the button resume at the time scale the
/// game had. The window losing the focus or being minimised pauses too, and coming back leaves the game paused until
/// the player resumes.
/// </summary>
public class PauseOverlay : Script
{
    /// <summary>The dimmed screen and its card, shown while paused.</summary>
    public OpacityGroup? body;
    /// <summary>The card that pops in.</summary>
    public Transform? card;
    /// <summary>The music switch's face and caption.</summary>
    public Image? musicSwitch;
    /// <summary>The music switch's caption.</summary>
    public Label? musicLabel;
    /// <summary>The sound switch's face.</summary>
    public Image? soundSwitch;
    /// <summary>The sound switch's caption.</summary>
    public Label? soundLabel;

    static readonly Color s_switchOn = Color.FromHex("#3DDC97");
    static readonly Color s_switchOff = Color.FromHex("#5B6A96");

    float _resumeScale = 1f;

    /// <summary>True while the game is paused.</summary>
    public bool Paused { get; private set; }

    /// <summary>Pauses when playing, resumes when paused.</summary>
    public void Toggle()
    {
        if (Paused) Resume();
        else Pause();
    }

    /// <summary>Stops game time and shows the overlay.</summary>
    public void Pause()
    {
        if (Paused) return;
        Paused = true;
        _resumeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        AudioManager? audio = AudioManager.Instance;
        audio?.Music.Pause();
        audio?.Effects.Pause();
        ShowSwitches();
        if (body == null) return;
        body.SceneObject.SetActive(true);
        body.Alpha = 0f;
        Tweens.Opacity(body, 1f, 0.18f).SetRealTime();
        if (card != null)
        {
            card.LocalScale = new Vector3(0.85f);
            Tweens.Scale(card, 1f, 0.25f).SetEase(Ease.OutBack).SetRealTime();
        }
    }

    /// <summary>Gives game time back and hides the overlay.</summary>
    public void Resume()
    {
        if (!Paused) return;
        Paused = false;
        Time.TimeScale = _resumeScale;
        ResumeAudio();
        if (body != null)
        {
            Tweens.Kill(body);
            if (card != null) Tweens.Kill(card);
            body.SceneObject.SetActive(false);
        }
    }

    /// <inheritdoc/>
    protected override void OnFocus(bool focused)
    {
        if (!focused) Pause();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // A reload while paused must not leave the next run frozen (nor silent).
        if (!Paused) return;
        Time.TimeScale = _resumeScale;
        ResumeAudio();
    }

    /// <summary>Turns the music on or off (kept in the settings).</summary>
    public void ToggleMusic()
    {
        AudioManager? audio = AudioManager.Instance;
        if (audio != null) audio.Music.Muted = !audio.Music.Muted;
        ShowSwitches();
    }

    /// <summary>Turns the sound effects on or off (kept in the settings).</summary>
    public void ToggleSound()
    {
        AudioManager? audio = AudioManager.Instance;
        if (audio != null) audio.Effects.Muted = !audio.Effects.Muted;
        ShowSwitches();
    }

    static void ResumeAudio()
    {
        AudioManager? audio = AudioManager.Instance;
        audio?.Music.Resume();
        audio?.Effects.Resume();
    }

    void ShowSwitches()
    {
        AudioManager? audio = AudioManager.Instance;
        bool music = audio == null || !audio.Music.Muted, sound = audio == null || !audio.Effects.Muted;
        Show(musicSwitch, musicLabel, music, "MUSIC");
        Show(soundSwitch, soundLabel, sound, "SOUND");
    }

    static void Show(Image? face, Label? caption, bool on, string name)
    {
        if (face != null) face.Color = on ? s_switchOn : s_switchOff;
        if (caption != null) caption.Text = on ? name + " ON" : name + " OFF";
    }

    /// <summary>Builds the overlay on its own canvas above every screen, hidden.</summary>
    public static PauseOverlay Build(SceneObject? parent = null)
    {
        Canvas canvas = Ui.GameCanvas("Pause", 90, parent);
        var overlay = canvas.SceneObject.AddComponent<PauseOverlay>();
        LayoutRect bodyRect = UiBuilder.CreateRect(canvas.SceneObject, "Body");
        bodyRect.Stretch();
        var group = bodyRect.SceneObject.AddComponent<OpacityGroup>();
        overlay.body = group;
        // The dim layer also catches every tap, so nothing under the pause reacts.
        Ui.Fill(UiBuilder.CreateImage(bodyRect.SceneObject, "Dim", new Color(0.08f, 0.1f, 0.22f, 0.62f)));

        // The card sits in the safe area, in a frame that shrinks it to fit a short window (the card's own scale pops).
        LayoutRect frame = UiBuilder.CreateRect(Ui.SafeArea(bodyRect.SceneObject).SceneObject, "CardFrame");
        Ui.Place(frame, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(820f, 960f));
        frame.SceneObject.AddComponent<Menus.FitInParent>();
        Image card = UiBuilder.CreateImage(frame.SceneObject, "Card", Ui.Palette.Panel, 56f);
        card.ShadowSize = 24f;
        card.ShadowColor = Ui.Palette.Shadow;
        card.OutlineWidth = 6f;
        card.OutlineColor = Color.Lerp(Ui.Palette.Panel, Color.White, 0.25f);
        Ui.Fill(card);
        overlay.card = card.Transform;

        Label title = UiBuilder.CreateLabel(card.SceneObject, "Title", "PAUSED", 120f, Color.White);
        title.Bold = true;
        Ui.Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(760f, 160f));
        Label hint = UiBuilder.CreateLabel(card.SceneObject, "Hint", "Your flock waits for you", 48f, Color.FromHex("#C9D6FF"));
        Ui.Place(hint, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(760f, 80f));

        overlay.musicSwitch = Switch(card.SceneObject, overlay, "Music", -190f, nameof(ToggleMusic), out overlay.musicLabel);
        overlay.soundSwitch = Switch(card.SceneObject, overlay, "Sound", 190f, nameof(ToggleSound), out overlay.soundLabel);

        Button resume = Ui.BigButton(card.SceneObject, "Resume", "RESUME", Ui.Palette.Action, Ui.Palette.ActionText);
        Ui.Place(resume, new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(600f, 190f));
        resume.OnClick.AddPersistentListener(overlay, nameof(Resume));
        Label keys = UiBuilder.CreateLabel(card.SceneObject, "Keys", "Esc to resume  ·  arrows or WASD to steer", 36f, Color.FromHex("#9FB0E8"));
        Ui.Place(keys, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(780f, 60f));

        bodyRect.SceneObject.SetActive(false);
        return overlay;
    }

    // A pill that shows its state in its colour and caption ("MUSIC ON"); a tap flips it.
    static Image Switch(SceneObject card, PauseOverlay overlay, string name, float x, string method, out Label caption)
    {
        Button button = UiBuilder.CreateButton(card, name, name.ToUpperInvariant() + " ON", 46f, s_switchOn, Color.White);
        Image face = button.GetComponent<Image>()!;
        face.CornerRadius = 44f;
        face.OutlineWidth = 5f;
        face.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        Ui.Place(button, new Vector2(0.5f, 0.5f), new Vector2(x, 25f), new Vector2(340f, 120f));
        button.OnClick.AddPersistentListener(overlay, method);
        caption = button.GetComponentInChildren<Label>()!;
        caption.Bold = true;
        return face;
    }
}
