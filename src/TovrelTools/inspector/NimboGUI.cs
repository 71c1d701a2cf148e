using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using Engine;
using Engine.UI;

namespace TovrelTools.Nimbo;

/// <summary>
/// The runtime inspector's panel: an overlay with two tabs, one block per annotated component with a control per
/// exposed field and method, and the engine's log with time stamps. F1 (or the panel's own buttons) shows and
/// hides it; watching a control hides the panel and leaves that control alone at the bottom of the screen.
/// </summary>
public sealed class NimboGUI : Script
{
    /// <summary>The most log lines kept: the oldest line is reused for the newest beyond it.</summary>
    public const int MaxLogLines = 500;

    /// <summary>Template of the bool switch.</summary>
    public SceneObject? toggleAgent;
    /// <summary>Template of the input field (ints, floats, strings).</summary>
    public SceneObject? fieldAgent;
    /// <summary>Template of the enumeration drop-down.</summary>
    public SceneObject? dropAgent;
    /// <summary>Template of the slider.</summary>
    public SceneObject? sliderAgent;
    /// <summary>Template of the counter.</summary>
    public SceneObject? counterAgent;
    /// <summary>Template of one component's block.</summary>
    public SceneObject? minionAgent;
    /// <summary>Template of the 2D/3D vector control.</summary>
    public SceneObject? vectorAgent;
    /// <summary>Template of the method control.</summary>
    public SceneObject? methodAgent;
    /// <summary>Template of one log line.</summary>
    public SceneObject? logAgent;
    /// <summary>The panel itself.</summary>
    public LayoutRect? self;
    /// <summary>Parent of the blocks.</summary>
    public LayoutRect? content;
    /// <summary>The commands page.</summary>
    public LayoutRect? agentsPanel;
    /// <summary>The log page.</summary>
    public LayoutRect? logsPanel;
    /// <summary>Parent of the log lines.</summary>
    public LayoutRect? logsHolder;
    /// <summary>The tab bar.</summary>
    public LayoutRect? header;
    /// <summary>The panel's backdrop (the pages live on it).</summary>
    public Image? background;
    /// <summary>The commands tab button.</summary>
    public Image? agentsButtonImage;
    /// <summary>The log tab button.</summary>
    public Image? logsButtonImage;
    /// <summary>Colours, font, icons and sizes.</summary>
    public Settings? settings;
    /// <summary>Whether header and backdrop are visible.</summary>
    public bool shown;
    /// <summary>The blocks on the page.</summary>
    public List<Minion> minions = new();
    /// <summary>The log lines, oldest first.</summary>
    public List<Label> logs = new();
    /// <summary>The control being watched, or none.</summary>
    public LayoutRect? focused;
    /// <summary>The watched control's parent before focus.</summary>
    public Transform? parent;
    /// <summary>The watched control's width before focus.</summary>
    public float width;
    /// <summary>The watched control's position among its siblings before focus.</summary>
    public int index;
    /// <summary>Small button that brings the hidden panel back (touch screens have no F1).</summary>
    public SceneObject? opener;

    static Settings? s_defaultSettings;
    readonly List<Component> _scan = new();
    readonly List<Label> _labels = new();
    LogHandler? _handleLog;
    bool _logging;
    string? _lastLog;
    LogKind _lastKind;
    string _lastLineText = "";
    int _repeats;
    bool _repeatsShown = true;
    int _mainThread;
    Action? _build;
    // Lines logged before the panel is built, oldest first (a run of one line kept once, with its count).
    readonly List<(string log, LogKind type, DateTime time, int repeats)> _early = new();
    // Lines logged from other threads wait here for the next frame: scene objects are made on the main thread only.
    readonly ConcurrentQueue<(string log, string trace, LogKind type)> _pending = new();

    /// <summary>The look used when no settings are given.</summary>
    public static Settings DefaultSettings => s_defaultSettings.IsAlive() ? s_defaultSettings : s_defaultSettings = Settings.CreateDefault();

    Settings Look => settings ??= DefaultSettings;

    /// <summary>Whether the panel's pages, tab bar and templates are made (they are, once it is first needed).</summary>
    public bool Built => _build == null;

    /// <summary>Defers the making of the panel's pages, tab bar and templates until <see cref="Build"/>.</summary>
    public void BuildLater(Action build) => _build = build;

    /// <summary>
    /// Makes the panel's pages, tab bar and templates if they are not made yet, and turns the lines logged until
    /// now into the log page's lines, each with the time it was logged.
    /// </summary>
    public void Build()
    {
        if (_build is not { } build) return;
        _build = null;
        build();
        OpenAgents();
        SetShown(shown);
        foreach (var (log, type, time, repeats) in _early)
        {
            AddLine(log, type, time);
            if (repeats <= 0) continue;
            _repeats = repeats;
            _repeatsShown = false;
        }
        _early.Clear();
        _early.TrimExcess();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        SceneObject.KeepAcrossLoads = true;
        // A panel not built yet has no blocks to fill: showing it builds it and refreshes them.
        if (!Built) return;
        OpenAgents();
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _handleLog ??= HandleLog;
        _mainThread = Environment.CurrentManagedThreadId;
        Engine.Log.MessageLogged -= _handleLog;
        Engine.Log.MessageLogged += _handleLog;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_handleLog != null) Engine.Log.MessageLogged -= _handleLog;
    }

    /// <summary>Receives the engine's log messages.</summary>
    public void HandleLog(string logString, string stackTrace, LogKind type)
    {
        if (Environment.CurrentManagedThreadId != _mainThread) _pending.Enqueue((logString, stackTrace, type));
        else Log(logString, stackTrace, type);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        while (_pending.TryDequeue(out var line)) Log(line.log, line.trace, line.type);
        if (Input.GetKeyDown(Key.F1)) Toggle();
    }

    /// <inheritdoc/>
    protected override void AfterUpdate()
    {
        // Blocks and log lines grow with their content; the pages scroll over the sum.
        if (shown && agentsPanel.IsAlive() && agentsPanel.SceneObject.ActiveSelf && content.IsAlive()) FitContent();
        if (shown && logsPanel.IsAlive() && logsPanel.SceneObject.ActiveSelf && logsHolder.IsAlive())
        {
            ShowRepeats();
            FitLogs();
        }
    }

    /// <summary>Writes the repeat count onto the newest line, as the run's log file does.</summary>
    void ShowRepeats()
    {
        if (_repeatsShown || logs.Count == 0) return;
        _repeatsShown = true;
        var line = logs[^1];
        if (!line.IsAlive()) return;
        line.Text = _lastLineText + " (repeated " + _repeats.ToString(System.Globalization.CultureInfo.InvariantCulture) + " times)";
        FitLine(line);
    }

    /// <summary>Shows the commands page.</summary>
    public void OpenAgents() => OpenPage(agents: true);

    /// <summary>Shows the log page.</summary>
    public void OpenLogs() => OpenPage(agents: false);

    void OpenPage(bool agents)
    {
        Build();
        if (agentsPanel.IsAlive()) agentsPanel.SceneObject.SetActive(agents);
        if (logsPanel.IsAlive()) logsPanel.SceneObject.SetActive(!agents);
        if (agentsButtonImage.IsAlive()) agentsButtonImage.Color = agents ? Look.button : Look.dark;
        if (logsButtonImage.IsAlive()) logsButtonImage.Color = agents ? Look.dark : Look.button;
    }

    /// <summary>Rebuilds every block from a fresh scan of the loaded scenes.</summary>
    public void Refresh()
    {
        Build();
        Clear();
        if (self.IsAlive())
        {
            self.Stretch();
            self.Transform.SetAsLastSibling();
        }
        if (logAgent.IsAlive()) logAgent.SetActive(false);
        var look = Look;
        float l = look.LabelSize, n = look.NameSize;

        _scan.Clear();
        Objects.FindAll(_scan);
        Nimbo.Scan(_scan);
        _scan.Clear();

        foreach (var record in Nimbo.minions)
        {
            if (!minionAgent.IsAlive() || !content.IsAlive()) break;
            var block = Spawn<Minion>(minionAgent, content.Transform, activate: false);
            if (block == null) break;
            block.manager = this;
            if (block.title != null) block.title.Text = Title(record, l, n);
            var blockRect = block.self != null ? block.self.Transform : block.Transform;
            foreach (var method in record.methods)
            {
                var agent = Spawn<MethodAgent>(methodAgent, blockRect);
                if (agent != null)
                {
                    agent.manager = block;
                    agent.Load(method.info, record.mono, method.attribute);
                    block.agents.Add(agent);
                }
                else Engine.Log.Info("Something went wrong when referencing " + method);
            }
            foreach (var reference in record.fields)
            {
                var agent = Agent(record.mono, reference.field, reference.attribute);
                if (agent != null)
                {
                    agent.SceneObject.SetActive(true);
                    agent.manager = block;
                    if (block.fieldHolder != null) agent.Transform.SetParent(block.fieldHolder.Transform, false);
                    block.agents.Add(agent);
                }
                else
                {
                    var v = ReadField(record.mono, reference.field);
                    if (v != null) Engine.Log.Info(v.GetType().Name + " isn't supported (yet) in the Nimbo inspector :(");
                }
            }
            if (block.fieldLayout != null) block.fieldLayout.CellSize = CellSize(look);
            block.SceneObject.SetActive(true);
            minions.Add(block);
        }
        if (SceneObject.ActiveInHierarchy) StartRoutine(Rebuild());
    }

    /// <summary>A block's title: the component's class and its scene object, sizes in the invariant culture.</summary>
    public static string Title(Nimbo.Minion record, float labelSize, float nameSize)
    {
        string l = NimboText.Size(labelSize), n = NimboText.Size(nameSize);
        return "<size=" + l + ">Class </size><size=" + n + "><b>" + record.mono.GetType().Name + "</b></size><size=" + l
               + "> on </size><size=" + n + "><b>" + record.mono.SceneObject.Name + "</b></size>";
    }

    static Vector2 CellSize(Settings look) => new(400f * look.size, 200f * look.size);

    static object? ReadField(Component component, string name)
        => component.GetType().GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public)?.GetValue(component);

    /// <summary>A frame later, gives every text the panel's font and lays the page out at once.</summary>
    public IEnumerator Rebuild()
    {
        yield return null;
        if (!content.IsAlive()) yield break;
        content.SceneObject.GetComponentsInChildren(_labels);
        var font = Look.basic;
        foreach (var label in _labels) label.Font = font;
        _labels.Clear();
        FitContent();
        content.ForceRebuildLayoutImmediate();
    }

    /// <summary>Destroys every block.</summary>
    public void Clear()
    {
        foreach (var m in minions)
            if (m.IsAlive()) Objects.Destroy(m.SceneObject);
        minions.Clear();
    }

    /// <summary>
    /// Makes the control for a field, chosen by the run-time type of its current value and by the attribute;
    /// none for other types and for a field whose value is none.
    /// </summary>
    public Agent? Agent(Component component, string fieldName, Nimbo.Command attribute)
    {
        var v = ReadField(component, fieldName);
        Agent? made;
        switch (v)
        {
            case float:
                if (attribute.rangeFloat.LengthSquared() >= 1e-10f)
                {
                    var slider = Make<SliderAgent>(sliderAgent, component, fieldName);
                    slider?.Load(attribute.rangeFloat.X, attribute.rangeFloat.Y);
                    made = slider;
                }
                else if (attribute.stepFloat == 0f) made = Make<InputFieldAgent>(fieldAgent, component, fieldName);
                else
                {
                    var counter = Make<CounterAgent>(counterAgent, component, fieldName);
                    counter?.Load(attribute.stepFloat);
                    made = counter;
                }
                break;
            case int:
                if (attribute.rangeInt != (0, 0))
                {
                    var slider = Make<SliderAgent>(sliderAgent, component, fieldName);
                    slider?.Load(attribute.rangeInt.min, attribute.rangeInt.max);
                    made = slider;
                }
                else if (attribute.stepInt != 0)
                {
                    var counter = Make<CounterAgent>(counterAgent, component, fieldName);
                    counter?.Load(attribute.stepInt);
                    made = counter;
                }
                else made = Make<InputFieldAgent>(fieldAgent, component, fieldName);
                break;
            case string:
                made = Make<InputFieldAgent>(fieldAgent, component, fieldName);
                break;
            case bool:
                made = Make<ToggleAgent>(toggleAgent, component, fieldName);
                break;
            case Enum:
                made = Make<DropAgent>(dropAgent, component, fieldName);
                break;
            case Vector2 or Vector3:
                var vector = Spawn<VectorAgent>(vectorAgent, null);
                // Loaded once before its target is known, then again with it.
                vector?.Load();
                made = vector != null ? Prepare(vector, component, fieldName) : null;
                break;
            default:
                made = null;
                break;
        }
        return made;
    }

    T? Make<T>(SceneObject? template, Component component, string fieldName) where T : Agent
    {
        var agent = Spawn<T>(template, null);
        return agent != null ? Prepare(agent, component, fieldName) : null;
    }

    static T Prepare<T>(T agent, Component component, string fieldName) where T : Agent
    {
        agent.target = component;
        agent.field = fieldName;
        agent.Load();
        return agent;
    }

    /// <summary>Copies a template under a parent (none: a root of the active scene), active, and returns its component.</summary>
    public T? Spawn<T>(SceneObject? template, Transform? under, bool activate = true) where T : Component
    {
        if (!template.IsAlive()) return null;
        var copy = NimboTemplate.Copy(template, under);
        if (activate) copy.SetActive(true);
        var component = copy.GetComponent<T>();
        if (component == null) Objects.Destroy(copy);
        return component;
    }

    /// <summary>Adds a log line: its kind's icon, the local time as [h:m:s] and the message (the stack trace is not shown).</summary>
    public void Log(string log, string trace, LogKind type)
    {
        if (_logging) return;
        if (!Built)
        {
            Keep(log, type);
            return;
        }
        AddLine(log, type, Time.UtcNow.ToLocalTime());
    }

    void Keep(string log, LogKind type)
    {
        if (_early.Count > 0 && _early[^1] is var last && last.type == type && string.Equals(log, last.log, StringComparison.Ordinal))
        {
            _early[^1] = last with { repeats = last.repeats + 1 };
            return;
        }
        if (_early.Count >= MaxLogLines) _early.RemoveAt(0);
        _early.Add((log, type, Time.UtcNow.ToLocalTime(), 0));
    }

    void AddLine(string log, LogKind type, DateTime localTime)
    {
        if (_logging || !logAgent.IsAlive() || !logsHolder.IsAlive()) return;
        if (logs.Count > 0 && type == _lastKind && string.Equals(log, _lastLog, StringComparison.Ordinal))
        {
            // A line logged again and again (a poll that fails each frame) counts on its first line instead of
            // filling the page; the count is written when the page is looked at.
            _repeats++;
            _repeatsShown = false;
            return;
        }
        _logging = true;
        try
        {
            Label? line;
            if (logs.Count >= MaxLogLines)
            {
                // The oldest line becomes the newest: memory stays bounded over a long run.
                line = logs[0];
                logs.RemoveAt(0);
                if (line.IsAlive()) line.Transform.SetAsLastSibling();
                else line = NewLine();
            }
            else line = NewLine();
            if (line == null) return;
            line.Font = Look.basic;
            line.FontSize = Look.NameSize;
            ShowRepeats();
            _lastLineText = LineText(log, type, localTime);
            _lastLog = log;
            _lastKind = type;
            _repeats = 0;
            _repeatsShown = true;
            line.Text = _lastLineText;
            FitLine(line);
            line.SceneObject.SetActive(true);
            logs.Add(line);
        }
        finally
        {
            _logging = false;
        }
    }

    /// <summary>The text of a log line: icon by kind, then " [h:m:s] ", then the message.</summary>
    public static string LineText(string log, LogKind type, DateTime localTime)
    {
        string icon = type switch
        {
            LogKind.Error => "<sprite name=error>",
            LogKind.Warning => "<sprite name=warning>",
            LogKind.Message => "<sprite name=log>",
            _ => "",
        };
        // One reading of the clock: hour, minute and second of the same instant.
        return icon + " [" + localTime.Hour.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":"
               + localTime.Minute.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":"
               + localTime.Second.ToString(System.Globalization.CultureInfo.InvariantCulture) + "] " + log;
    }

    Label? NewLine()
    {
        var copy = NimboTemplate.Copy(logAgent!, logsHolder!.Transform);
        return copy.GetComponent<Label>();
    }

    void FitLine(Label line)
    {
        var rect = line.GetComponent<LayoutRect>();
        if (rect == null) return;
        if (logsHolder.IsAlive()) rect.SetSizeWithCurrentAnchors(Axis.Horizontal, MathF.Max(10f, logsHolder.Size.X - 16f));
        float height = MathF.Max(line.FontSize * 1.35f, line.TextSize.Y + 6f);
        Minion.SetHeight(rect, height);
    }

    /// <summary>Destroys every log line.</summary>
    public void ClearLogs()
    {
        _early.Clear();
        foreach (var line in logs)
            if (line.IsAlive()) Objects.Destroy(line.SceneObject);
        logs.Clear();
        _lastLog = null;
        _repeats = 0;
        _repeatsShown = true;
    }

    /// <summary>Changes the overall scale: block titles, grid cells and log lines follow.</summary>
    public void Resize(float size)
    {
        var look = Look;
        look.size = size;
        float l = look.LabelSize, n = look.NameSize;
        int count = Math.Min(Nimbo.minions.Count, minions.Count);
        for (int i = 0; i < count; i++)
        {
            var block = minions[i];
            if (!block.IsAlive()) continue;
            if (block.fieldLayout != null) block.fieldLayout.CellSize = CellSize(look);
            if (block.title != null) block.title.Text = Title(Nimbo.minions[i], l, n);
        }
        foreach (var line in logs)
        {
            if (!line.IsAlive()) continue;
            line.FontSize = n;
            FitLine(line);
        }
    }

    /// <summary>Refreshes the blocks, then shows header and backdrop.</summary>
    public void Show()
    {
        Build();
        Refresh();
        SetShown(true);
    }

    /// <summary>Hides header and backdrop.</summary>
    public void Hide() => SetShown(false);

    void SetShown(bool visible)
    {
        if (header.IsAlive()) header.SceneObject.SetActive(visible);
        if (background.IsAlive()) background.SceneObject.SetActive(visible);
        if (opener.IsAlive()) opener.SetActive(!visible && !Focusing());
        shown = visible;
    }

    /// <summary>Shows or hides the panel; nothing while a control is watched.</summary>
    public void Toggle()
    {
        if (Focusing()) return;
        if (shown) Hide();
        else Show();
    }

    /// <summary>Whether a control is watched.</summary>
    public bool Focusing() => focused.IsAlive();

    /// <summary>Takes a control out of its block to show it alone; ignored while another control is watched.</summary>
    public void Focus(LayoutRect? rectangle)
    {
        if (Focusing() || !rectangle.IsAlive()) return;
        focused = rectangle;
        index = rectangle.Transform.GetSiblingIndex();
        parent = rectangle.Transform.Parent;
        rectangle.Transform.SetParent(Transform, false);
        rectangle.Transform.Position = new Vector3(Screen.Width / 2, Screen.Height / 4, 0f);
        width = rectangle.Size.X;
        rectangle.SetSizeWithCurrentAnchors(Axis.Horizontal, Screen.Width / 2);
        Hide();
    }

    /// <summary>Puts the watched control back in its block and shows the panel again.</summary>
    public void UnFocus()
    {
        if (focused.IsAlive())
        {
            if (parent.IsAlive())
            {
                focused.Transform.SetParent(parent, false);
                focused.Transform.SetSiblingIndex(index);
            }
            focused.Transform.LocalPosition = Vector3.Zero;
            focused.SetSizeWithCurrentAnchors(Axis.Horizontal, width);
        }
        parent = null;
        focused = null;
        Show();
    }

    /// <summary>Removes a block and destroys it.</summary>
    public void Destroy(Minion m)
    {
        if (!m.IsAlive()) return;
        minions.Remove(m);
        Objects.Destroy(m.SceneObject);
    }

    /// <summary>Removes a control from its block and destroys it; an emptied block goes too.</summary>
    public void Destroy(Agent a)
    {
        if (!a.IsAlive()) return;
        var block = a.manager;
        block?.agents.Remove(a);
        Objects.Destroy(a.SceneObject);
        if (block != null && block.agents.Count == 0) Destroy(block);
    }

    void FitContent()
    {
        var layout = content!.GetComponent<VerticalLayout>();
        float spacing = layout?.Spacing ?? 0f;
        float height = (layout?.Padding.Top ?? 0f) + (layout?.Padding.Bottom ?? 0f);
        int shownCount = 0;
        foreach (var m in minions)
        {
            if (!m.IsAlive() || !m.SceneObject.ActiveSelf) continue;
            height += m.Fit();
            shownCount++;
        }
        if (shownCount > 1) height += spacing * (shownCount - 1);
        Minion.SetHeight(content, height);
    }

    void FitLogs()
    {
        var layout = logsHolder!.GetComponent<VerticalLayout>();
        float spacing = layout?.Spacing ?? 0f;
        float height = (layout?.Padding.Top ?? 0f) + (layout?.Padding.Bottom ?? 0f);
        foreach (var line in logs)
            if (line.IsAlive()) height += line.GetComponent<LayoutRect>()!.Size.Y + spacing;
        Minion.SetHeight(logsHolder, height);
    }
}
