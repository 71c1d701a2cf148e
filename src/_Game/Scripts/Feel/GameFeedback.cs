using System.Numerics;
using Engine;
using Engine.UI;
using Feedbacks;

/// <summary>
/// What the player sees on every event. A meal: a bright ring pops where the creature was eaten, a "+1" floats up
/// and the crowd counter bumps. A bite: the bitten member flashes red, a "-1" floats up, and the screen's edge on the
/// biter's side pulses red. Danger: while creatures that outrank the crowd are near it, their rings pulse and the
/// screen's edges towards them glow. An evolution: a banner with the new kind's name. A win: confetti and
/// "LEVEL COMPLETE!"; a fail: a red flash. Every effect comes from a fixed pool: the frames allocate nothing.
/// </summary>
public class GameFeedback : Script
{
    /// <summary>Creatures that outrank the crowd closer than this (world units) make the screen's edges glow.</summary>
    public float warnRadius = 16f;

    // Floaters 0..7 say "+1", 8..11 "-1": a label's text never changes, so showing one lays out nothing.
    const int PopCount = 16, PlusCount = 8, FloaterCount = 12;
    const float PopSeconds = 0.45f, FloaterSeconds = 0.8f, FlashSeconds = 0.32f, BumpSeconds = 0.28f;
    const float BannerSeconds = 1.9f, ScreenFlashSeconds = 0.6f, EdgeBiteSeconds = 0.7f;
    // The banner's largest size in its animation (it pops past its size), and the gap it keeps from its neighbours
    // (reference units).
    const float BannerPeakScale = 1.2f, BannerGap = 16f;
    // How far round a crowd member's centre its body, rim and shadow are drawn, in drawn radii.
    const float MemberReach = 1.3f;

    struct Effect
    {
        public bool Active;
        public double Start;
        public float Seconds;
        public Vector3 At;
        public float Size;
        public Color Color;
    }

    /// <summary>The canvas of the floating numbers, the edges' glow, the banner and the screen flash.</summary>
    public Canvas? canvas;
    /// <summary>The glows along the left, right, bottom and top edges.</summary>
    public Image? edgeLeft, edgeRight, edgeBottom, edgeTop;
    /// <summary>The full-screen flash of a fail or a win.</summary>
    public Image? screenFlash;
    /// <summary>The evolution banner.</summary>
    public Transform? banner;
    /// <summary>The banner's small title ("EVOLVED!").</summary>
    public Label? bannerTitle;
    /// <summary>The banner's big line (the new kind's name).</summary>
    public Label? bannerName;
    /// <summary>The confetti of a win.</summary>
    public FeedbackPlayer? confetti;

    readonly Effect[] _pops = new Effect[PopCount];
    readonly MeshShape?[] _popShapes = new MeshShape?[PopCount];
    readonly Effect[] _floaters = new Effect[FloaterCount];
    readonly Label?[] _floaterLabels = new Label?[FloaterCount];
    int _nextPop, _nextPlus, _nextMinus;
    int _warmFrames = 2;
    readonly float[] _edge = new float[4];
    readonly float[] _edgeBite = new float[4];
    double _bannerStart = double.NegativeInfinity, _flashStart = double.NegativeInfinity, _bumpStart = double.NegativeInfinity;
    Color _flashColor;
    bool _bannerBeside;
    static readonly Color s_minusColor = Color.FromHex("#FF5A5A");
    static readonly Color s_popColor = Color.FromHex("#FFF7C2");
    int _crowdRank = GameManager.NoCrowdRank;

    readonly Action<BoidFlocking, BoidFlocking> _onMeal;
    readonly Action<BoidFlocking, BoidFlocking> _onBite;
    readonly Action<GameManager> _onLive;
    readonly Action<GameManager> _onEvolved;
    readonly Action<GameManager, bool> _onFinished;

    /// <summary>Creates the component with its cached handlers.</summary>
    public GameFeedback()
    {
        _onMeal = Meal;
        _onBite = Bite;
        _onLive = _ => RefreshCues();
        _onEvolved = Evolved;
        _onFinished = Finished;
    }

    /// <summary>Whether a banner shows now (tests, screenshots).</summary>
    public bool BannerShown => banner != null && banner.SceneObject.ActiveSelf;

    /// <summary>The glow of an edge now, 0..1 (0 left, 1 right, 2 bottom, 3 top).</summary>
    public float EdgeGlow(int edge) => Math.Clamp(_edge[edge] + _edgeBite[edge], 0f, 1f);

    /// <summary>How many pops and floating numbers play now.</summary>
    public int ActiveEffects
    {
        get
        {
            int n = 0;
            foreach (Effect e in _pops) if (e.Active) n++;
            foreach (Effect e in _floaters) if (e.Active) n++;
            return n;
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        BoidFlocking.Ate += _onMeal;
        BoidFlocking.BitCrowd += _onBite;
        GameManager.LevelLive += _onLive;
        GameManager.Evolved += _onEvolved;
        GameManager.Finished += _onFinished;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        BoidFlocking.Ate -= _onMeal;
        BoidFlocking.BitCrowd -= _onBite;
        GameManager.LevelLive -= _onLive;
        GameManager.Evolved -= _onEvolved;
        GameManager.Finished -= _onFinished;
    }

    void Meal(BoidFlocking eater, BoidFlocking prey)
    {
        Vector3 at = prey.Transform.Position;
        float size = Radius(prey);
        Pop(at, size, s_popColor, PopSeconds);
        GameManager? game = GameManager.Instance;
        if (game != null && !game.IsEvolving && !game.GameFinished)
        {
            Float(plus: true, at, Color.White);
            _bumpStart = Time.GameTimePrecise;
        }
    }

    void Bite(BoidFlocking biter, BoidFlocking victim)
    {
        Vector3 at = victim.Transform.Position;
        Pop(at, Radius(victim) * 1.3f, Color.FromHex("#FF3B3B") with { A = 0.9f }, FlashSeconds, disc: true);
        Float(plus: false, at, s_minusColor);
        // The edge on the biter's side of the crowd pulses.
        Vector3 from = WorldManager.Instance?.playerBoidsController?.FlockCenter ?? at;
        Vector2 towards = new(biter.Transform.Position.X - from.X, biter.Transform.Position.Y - from.Y);
        if (towards.LengthSquared() < 1e-6f) towards = new Vector2(at.X - from.X, at.Y - from.Y);
        if (towards.LengthSquared() < 1e-6f) towards = Vector2.UnitY;
        towards = Vector2.Normalize(towards);
        _edgeBite[0] = MathF.Max(_edgeBite[0], MathF.Max(0f, -towards.X));
        _edgeBite[1] = MathF.Max(_edgeBite[1], MathF.Max(0f, towards.X));
        _edgeBite[2] = MathF.Max(_edgeBite[2], MathF.Max(0f, -towards.Y));
        _edgeBite[3] = MathF.Max(_edgeBite[3], MathF.Max(0f, towards.Y));
    }

    void Evolved(GameManager game)
    {
        RefreshCues();
        CreatureKind kind = CreatureKinds.ByRank(game.CrowdRank);
        ShowBanner("EVOLVED!", kind.Name.ToUpperInvariant(), Color.FromHex(kind.BodyColor));
    }

    void Finished(GameManager game, bool won)
    {
        if (won)
        {
            CreatureKind kind = CreatureKinds.ByRank(game.CrowdRank);
            ShowBanner("LEVEL COMPLETE!", kind.Name.ToUpperInvariant(), Color.FromHex(kind.BodyColor));
            Flash(Color.FromHex("#FFF6C8"));
            Vector3 centre = WorldManager.Instance?.playerBoidsController?.FlockCenter ?? Vector3.Zero;
            confetti?.Play(centre);
        }
        else Flash(Color.FromHex("#FF2A2A") with { A = 0.6f });
        Array.Clear(_edge);
    }

    // Shows each creature's ring for the crowd's rank now.
    void RefreshCues()
    {
        _crowdRank = GameManager.Instance?.CrowdRank ?? GameManager.NoCrowdRank;
        WorldManager? world = WorldManager.Instance;
        if (world == null) return;
        foreach (BoidFlocking b in world.AllBoids)
            if (b.IsAlive() && b.GetComponent<CreatureCue>() is { } cue) cue.Show(_crowdRank);
    }

    void ShowBanner(string title, string name, Color accent)
    {
        if (banner == null) return;
        if (bannerTitle != null) bannerTitle.Text = title;
        if (bannerName != null)
        {
            bannerName.Text = name;
            bannerName.Color = Color.Lerp(accent, Color.White, 0.15f);
        }
        banner.SceneObject.SetActive(true);
        _bannerStart = Time.RealTimePrecise;
        _bannerBeside = false;
        PlaceBanner(1f, choose: true);
    }

    void Flash(Color color)
    {
        _flashColor = color;
        _flashStart = Time.RealTimePrecise;
    }

    void Pop(Vector3 at, float size, Color color, float seconds, bool disc = false)
    {
        int i = _nextPop;
        _nextPop = (_nextPop + 1) % PopCount;
        _pops[i] = new Effect { Active = true, Start = Time.GameTimePrecise, Seconds = seconds, At = at, Size = size, Color = color };
        MeshShape? shape = _popShapes[i];
        if (shape == null) return;
        shape.Texture = disc ? FeelArt.Disc : FeelArt.PopRing;
        shape.SceneObject.SetActive(true);
    }

    void Float(bool plus, Vector3 at, Color color)
    {
        int i;
        if (plus)
        {
            i = _nextPlus;
            _nextPlus = (_nextPlus + 1) % PlusCount;
        }
        else
        {
            i = PlusCount + _nextMinus;
            _nextMinus = (_nextMinus + 1) % (FloaterCount - PlusCount);
        }
        _floaters[i] = new Effect { Active = true, Start = Time.GameTimePrecise, Seconds = FloaterSeconds, At = at, Color = color };
        _floaterLabels[i]?.SceneObject.SetActive(true);
    }

    static float Radius(BoidFlocking b) => b.model != null ? MathF.Abs(b.model.Transform.LocalScale.X) : 0.6f;

    static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    /// <inheritdoc/>
    protected override void AfterUpdate()
    {
        // The floating numbers and the edges' glows start shown and clear for one layout pass, so that showing one
        // later lays out nothing.
        if (_warmFrames > 0 && --_warmFrames == 0)
            foreach (Label? label in _floaterLabels) label?.SceneObject.SetActive(false);
        double now = Time.GameTimePrecise, real = Time.RealTimePrecise;
        AnimatePops(now);
        AnimateFloaters(now);
        AnimateBump(now);
        if (_warmFrames == 0) Watch(real);
        AnimateBanner(real);
        AnimateFlash(real);
    }

    void AnimatePops(double now)
    {
        for (int i = 0; i < PopCount; i++)
        {
            ref Effect e = ref _pops[i];
            if (!e.Active) continue;
            MeshShape? shape = _popShapes[i];
            float t = (float)((now - e.Start) / e.Seconds);
            if (t >= 1f || shape == null)
            {
                e.Active = false;
                shape?.SceneObject.SetActive(false);
                continue;
            }
            float scale = e.Size * (1.6f + 3f * EaseOut(t));
            shape.Transform.Position = e.At + new Vector3(0f, 0f, 0.3f);
            shape.Transform.LocalScale = new Vector3(scale, scale, 1f);
            shape.Color = e.Color with { A = e.Color.A * (1f - t * t) };
        }
    }

    void AnimateFloaters(double now)
    {
        for (int i = 0; i < FloaterCount; i++)
        {
            ref Effect e = ref _floaters[i];
            if (!e.Active) continue;
            Label? label = _floaterLabels[i];
            float t = (float)((now - e.Start) / e.Seconds);
            if (t >= 1f || label == null || canvas == null)
            {
                e.Active = false;
                label?.SceneObject.SetActive(false);
                continue;
            }
            Vector3 at = Menus.Game.WorldToUiSpace(canvas, e.At);
            label.Transform.Position = at + new Vector3(0f, (60f + 130f * EaseOut(t)) * canvas.ScaleFactor, 0f);
            float alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
            label.Color = e.Color with { A = alpha };
            float pop = t < 0.15f ? 0.6f + 0.6f * t / 0.15f * 1.2f : 1.1f - 0.1f * MathF.Min(1f, (t - 0.15f) / 0.2f);
            label.Transform.LocalScale = new Vector3(pop);
        }
    }

    void AnimateBump(double now)
    {
        Transform? counter = GameScreens.Game?.crowdProgressGameObject?.Transform;
        if (counter == null) return;
        float t = (float)((now - _bumpStart) / BumpSeconds);
        float scale = t is >= 0f and < 1f ? 1f + 0.28f * MathF.Sin(t * MathF.PI) : 1f;
        counter.LocalScale = new Vector3(scale, scale, 1f);
    }

    // Near threats: their rings pulse, and the screen's edges towards them glow in proportion to how close they are.
    void Watch(double real)
    {
        float dt = Time.DeltaTime;
        Span<float> target = stackalloc float[4];
        WorldManager? world = WorldManager.Instance;
        GameManager? game = GameManager.Instance;
        BoidsController? crowd = world?.playerBoidsController;
        bool playing = game != null && game.Playing && !game.GameFinished && crowd != null && crowd.Boids.Count > 0;
        if (playing)
        {
            Vector3 c = crowd!.FlockCenter;
            float pulse = 1f + 0.14f * MathF.Sin((float)real * 11f);
            foreach (BoidFlocking b in world!.AllBoids)
            {
                if (b.Controller == crowd || b.Controller == null || b.Killed || b.foodChainIndex <= _crowdRank) continue;
                var offset = new Vector2(b.Transform.Position.X - c.X, b.Transform.Position.Y - c.Y);
                float d = offset.Length();
                bool near = d < warnRadius;
                if (b.GetComponent<CreatureCue>()?.ThreatRing is { } ring)
                {
                    float s = 3.2f * (near ? pulse : 1f);
                    ring.LocalScale = new Vector3(s, s, 1f);
                }
                if (!near || d < 1e-4f) continue;
                float w = Math.Clamp((warnRadius - d) / (warnRadius * 0.7f), 0f, 1f);
                Vector2 u = offset / d;
                target[0] += w * MathF.Max(0f, -u.X);
                target[1] += w * MathF.Max(0f, u.X);
                target[2] += w * MathF.Max(0f, -u.Y);
                target[3] += w * MathF.Max(0f, u.Y);
            }
        }
        float follow = Steering.FrameFraction(0.15f, dt);
        float fade = dt / EdgeBiteSeconds;
        float glowPulse = 0.82f + 0.18f * MathF.Sin((float)real * 9f);
        for (int i = 0; i < 4; i++)
        {
            _edge[i] += (MathF.Min(1f, target[i]) - _edge[i]) * follow;
            _edgeBite[i] = MathF.Max(0f, _edgeBite[i] - fade);
        }
        Glow(edgeLeft, 0, glowPulse);
        Glow(edgeRight, 1, glowPulse);
        Glow(edgeBottom, 2, glowPulse);
        Glow(edgeTop, 3, glowPulse);
    }

    void Glow(Image? image, int edge, float pulse)
    {
        if (image == null) return;
        float a = Math.Clamp(0.75f * _edge[edge] * pulse + 1f * _edgeBite[edge], 0f, 1f);
        bool show = a > 0.01f;
        if (image.SceneObject.ActiveSelf != show) image.SceneObject.SetActive(show);
        if (show) image.Color = image.Color with { A = a };
    }

    void AnimateBanner(double real)
    {
        if (banner == null || !banner.SceneObject.ActiveSelf) return;
        float t = (float)(real - _bannerStart);
        if (t >= BannerSeconds)
        {
            banner.SceneObject.SetActive(false);
            return;
        }
        // Pops in past its size, settles, and shrinks away at the end.
        float scale = t < 0.22f ? 0.4f + 0.8f * EaseOut(t / 0.22f) : t < 0.4f ? 1.2f - 0.2f * (t - 0.22f) / 0.18f : 1f;
        if (t > BannerSeconds - 0.3f) scale *= (BannerSeconds - t) / 0.3f;
        PlaceBanner(scale, choose: false);
    }

    // The banner keeps clear of the HUD: it goes in the band between the bars at the top and the crowd counter when
    // it fits there (a tall screen), otherwise beside the crowd, on its left (the right edge holds the developer
    // button), at the crowd's height between the top bars and the safe area's bottom (a short, wide screen). It
    // shrinks to fit its place at the largest size of its animation. The place is chosen when the banner appears and
    // changed only when the other one has become much roomier (the crowd moved on the screen).
    void PlaceBanner(float scale, bool choose)
    {
        if (banner == null) return;
        Menus.Game? hud = GameScreens.Game;
        PlayerController? player = PlayerController.Instance;
        LayoutRect? rect = banner.SceneObject.GetComponent<LayoutRect>();
        LayoutRect? area = banner.Parent?.SceneObject.GetComponent<LayoutRect>();
        if (hud?.canvas is not { IsScreenOverlay: true } hudCanvas || canvas is not { IsScreenOverlay: true } || player?.playerBoidsController == null
            || rect == null || area == null)
        {
            banner.LocalScale = new Vector3(scale, scale, 1f);
            return;
        }
        float unit = canvas.Transform.LossyScale.Y;
        float gap = BannerGap * unit;
        Span<Vector3> corners = stackalloc Vector3[4];
        area.GetWorldCorners(corners);
        float areaLeft = MathF.Min(corners[0].X, corners[1].X), areaBottom = MathF.Min(corners[0].Y, corners[3].Y);
        float top = MathF.Min(hud.TopBarsBottom(), MathF.Max(corners[1].Y, corners[2].Y)) - gap;
        float width = rect.Size.X * unit * BannerPeakScale, height = rect.Size.Y * unit * BannerPeakScale;

        // The crowd counter floats over the crowd; the crowd reaches about as far round its centre as the counter's
        // point is above it.
        Vector3 counterPoint = player.CounterPoint;
        Vector3 crowd = Menus.Game.WorldToUiSpace(hudCanvas, player.playerBoidsController.FlockCenter);
        float anchor = Menus.Game.WorldToUiSpace(hudCanvas, counterPoint).Y;
        float reach = MathF.Max(0f, anchor - crowd.Y);
        float obstacleTop = anchor, obstacleHalfWidth = reach;
        if (hud.crowdProgressGameObject is { ActiveInHierarchy: true } counter && counter.GetComponent<LayoutRect>() is { } counterRect)
        {
            obstacleTop = MathF.Max(obstacleTop, hud.CounterPosition(counterPoint).Y + hud.CounterHeight * Menus.Game.CounterBumpScale);
            obstacleHalfWidth = MathF.Max(obstacleHalfWidth, counterRect.Size.X * unit * Menus.Game.CounterBumpScale / 2f);
        }
        // The members as drawn (the camera comes close at a win, and a large kind fills much of the screen then).
        foreach (BoidFlocking member in player.playerBoidsController.Boids)
        {
            if (!member.IsAlive() || member.model == null) continue;
            float r = MathF.Abs(member.model.Transform.LocalScale.X) * MemberReach;
            Vector3 p = member.Transform.Position;
            float left = Menus.Game.WorldToUiSpace(hudCanvas, p - Vector3.UnitX * r).X;
            float right = Menus.Game.WorldToUiSpace(hudCanvas, p + Vector3.UnitX * r).X;
            float high = MathF.Max(Menus.Game.WorldToUiSpace(hudCanvas, p + Vector3.UnitY * r).Y, Menus.Game.WorldToUiSpace(hudCanvas, p + Vector3.UnitZ * r).Y);
            obstacleHalfWidth = MathF.Max(obstacleHalfWidth, MathF.Max(right - crowd.X, crowd.X - left));
            obstacleTop = MathF.Max(obstacleTop, high);
        }

        float aboveLow = obstacleTop + gap;
        float fitAbove = Math.Clamp((top - aboveLow) / height, 0f, 1f);
        float sideRight = crowd.X - obstacleHalfWidth - gap, sideLeft = areaLeft + gap, sideLow = areaBottom + gap;
        float fitSide = Math.Clamp(MathF.Min((sideRight - sideLeft) / width, (top - sideLow) / height), 0f, 1f);
        if (choose) _bannerBeside = fitAbove < 0.9f && fitSide > fitAbove;
        else if (_bannerBeside ? fitSide < 0.6f && fitAbove > fitSide + 0.2f : fitAbove < 0.6f && fitSide > fitAbove + 0.2f)
            _bannerBeside = !_bannerBeside;

        float fit = _bannerBeside ? fitSide : fitAbove;
        Vector3 at = banner.Position;
        if (_bannerBeside)
        {
            float half = height * fit / 2f;
            float y = Math.Clamp(crowd.Y, sideLow + half, MathF.Max(sideLow + half, top - half));
            banner.Position = new Vector3(MathF.Max(sideLeft, sideRight - width * fit) + width * fit / 2f, y, at.Z);
        }
        else
        {
            float centre = (corners[0].X + corners[2].X) / 2f;
            banner.Position = new Vector3(centre, (aboveLow + top) / 2f, at.Z);
        }
        banner.LocalScale = new Vector3(scale * fit, scale * fit, 1f);
    }

    void AnimateFlash(double real)
    {
        if (screenFlash == null) return;
        float t = (float)((real - _flashStart) / ScreenFlashSeconds);
        bool show = t is >= 0f and < 1f;
        if (screenFlash.SceneObject.ActiveSelf != show) screenFlash.SceneObject.SetActive(show);
        if (show) screenFlash.Color = _flashColor with { A = 0.45f * _flashColor.A * (1f - t) };
    }

    /// <summary>Builds the feedback with its pools: the world's pop rings and the overlay canvas (under the HUD).</summary>
    public static GameFeedback Build(int sortingOrder)
    {
        Canvas canvas = Ui.GameCanvas("Feedback", sortingOrder);
        var feedback = canvas.SceneObject.AddComponent<GameFeedback>();
        feedback.canvas = canvas;
        SceneObject root = canvas.SceneObject;

        var pops = new SceneObject("FeedbackPops");
        for (int i = 0; i < PopCount; i++)
        {
            var pop = new SceneObject("Pop", pops);
            var shape = pop.AddComponent<MeshShape>();
            shape.Shape = PrimitiveShape.Quad;
            shape.Shaded = false;
            shape.Texture = FeelArt.PopRing;
            pop.SetActive(false);
            feedback._popShapes[i] = shape;
        }

        feedback.edgeLeft = Edge(root, "EdgeLeft", FeelArt.EdgeLeft, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(170f, 0f));
        feedback.edgeRight = Edge(root, "EdgeRight", FeelArt.EdgeRight, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(170f, 0f));
        feedback.edgeBottom = Edge(root, "EdgeBottom", FeelArt.EdgeBottom, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 170f));
        feedback.edgeTop = Edge(root, "EdgeTop", FeelArt.EdgeTop, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 170f));

        for (int i = 0; i < FloaterCount; i++)
        {
            Label label = UiBuilder.CreateLabel(root, "Floater", i < PlusCount ? "+1" : "-1", i < PlusCount ? 76f : 92f, Color.White);
            label.Bold = true;
            label.GetComponent<LayoutRect>()!.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(220f, 110f));
            label.Color = Color.White with { A = 0f };
            feedback._floaterLabels[i] = label;
        }

        // The banner: a dark pill with a small title over the big name, upper middle of the screen.
        Image pill = UiBuilder.CreateImage(Ui.SafeArea(root).SceneObject, "Banner", new Color(0.07f, 0.09f, 0.2f, 0.78f), 70f);
        pill.HitTestTarget = false;
        pill.OutlineWidth = 6f;
        pill.OutlineColor = new Color(1f, 1f, 1f, 0.5f);
        pill.ShadowSize = 24f;
        pill.ShadowColor = Ui.Palette.Shadow;
        // Placed about its centre (it pops and shrinks about it); each frame it shows moves it clear of the HUD.
        pill.GetComponent<LayoutRect>()!.Set(new Vector2(0.5f, 0.68f), new Vector2(0.5f, 0.68f), new Vector2(0.5f), Vector2.Zero, new Vector2(760f, 250f));
        Label title = UiBuilder.CreateLabel(pill.SceneObject, "Title", "EVOLVED!", 52f, Color.FromHex("#FFE27A"));
        title.Bold = true;
        Ui.Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(720f, 80f));
        Label name = UiBuilder.CreateLabel(pill.SceneObject, "Name", "", 108f, Color.White);
        name.Bold = true;
        name.AutoSize = true;
        name.MinFontSize = 60f;
        Ui.Place(name, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(720f, 140f));
        pill.SceneObject.SetActive(false);
        feedback.banner = pill.Transform;
        feedback.bannerTitle = title;
        feedback.bannerName = name;

        Image flash = UiBuilder.CreateImage(root, "ScreenFlash", Color.White with { A = 0f });
        flash.HitTestTarget = false;
        Ui.Fill(flash);
        flash.SceneObject.SetActive(false);
        feedback.screenFlash = flash;

        var confettiObject = new SceneObject("Confetti", root);
        var confetti = confettiObject.AddComponent<FeedbackPlayer>();
        foreach (string colour in new[] { "#FFD23F", "#FF5A8A", "#3FC1FF", "#7CF25A", "#FFFFFF" })
        {
            var burst = confetti.Add(new ParticleBurst());
            burst.Color = Color.FromHex(colour);
            burst.Count = 14;
            burst.Size = 0.55f;
            burst.Speed = 16f;
            burst.SpeedJitter = 0.6f;
            burst.Lifetime = 1.3f;
            burst.Drag = 1.6f;
            burst.Shape = PrimitiveShape.Quad;
            burst.Flat = true;
            burst.RealTime = true;
        }
        feedback.confetti = confetti;
        return feedback;
    }

    static Image Edge(SceneObject root, string name, Sprite sprite, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)
    {
        Image image = UiBuilder.CreateImage(root, name, Color.FromHex("#FF2D4B"));
        image.Sprite = sprite;
        image.HitTestTarget = false;
        image.GetComponent<LayoutRect>()!.Set(min, max, pivot, Vector2.Zero, size);
        image.Color = image.Color with { A = 0f }; // shown clear for the first layout pass (see the floaters)
        return image;
    }
}
