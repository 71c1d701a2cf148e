using System.Numerics;
using System.Reflection;
using Engine;
using Engine.UI;

namespace TovrelTools.Nimbo;

/// <summary>
/// Base of every inspector control: edits one public field of a live component by name (or, without a target,
/// only its own <see cref="value"/>, as the parameter controls of a method do), pulses when a written value
/// changes, and can be watched: shown alone at the bottom of the screen while the panel hides.
/// Virtual slots in order: <see cref="Load"/>, <see cref="Watch"/>, <see cref="UnWatch"/>, <see cref="Write"/>,
/// <see cref="Edit"/>, <see cref="Value"/>, <see cref="Tick"/>; <see cref="Tick"/> runs once per frame.
/// </summary>
public class Agent : Script
{
    /// <summary>The control's own rectangle.</summary>
    public LayoutRect? self;
    /// <summary>Pulse played when a written value changes.</summary>
    public SizeAnimation? sizeAnim;
    /// <summary>The focus ("watch") button; may be none.</summary>
    public Button? watchButton;
    /// <summary>The watch button's background; may be none.</summary>
    public Image? watchButtonBack;
    /// <summary>The watch button's icon; may be none.</summary>
    public Image? watchButtonIcon;
    /// <summary>The control's label; may be none.</summary>
    public Label? noon;
    /// <summary>The block that holds this control.</summary>
    public Minion? manager;
    /// <summary>The component whose field is edited; none for parameter controls.</summary>
    public Component? target;
    /// <summary>True for controls of a method or a vector control: a linked control never removes itself.</summary>
    public bool linked;
    /// <summary>The name of the field, method or parameter.</summary>
    public string field = "";
    /// <summary>The last value written or loaded (used when there is no live target).</summary>
    public object? value;
    /// <summary>Called after each edit.</summary>
    public Action? onEdit;
    /// <summary>The rectangle's layout saved while the control is focused.</summary>
    public Vector2 pOffsetMin, pOffsetMax, pAnchorMin, pAnchorMax, pPivot, pSize;

    Action? _watch, _unwatch;
    readonly FieldWatch _fieldWatch = new();
    FieldInfo? _field;
    Type? _fieldOwner;
    string? _fieldName;

    /// <summary>Prepares the control: the watch button shows only with a live target and watches on click; the label shows the name.</summary>
    public virtual void Load()
    {
        if (watchButton.IsAlive())
        {
            watchButton.SceneObject.SetActive(Valid());
            Bind(_watch ??= Watch);
        }
        if (noon.IsAlive()) noon.Text = field;
    }

    /// <summary>Whether the target is set and alive.</summary>
    public bool Valid() => target.IsAlive();

    /// <summary>The public instance field named <see cref="field"/> of the target's class, or none.</summary>
    public FieldInfo? Field()
    {
        if (target == null) return null;
        var type = target.GetType();
        if (_fieldOwner != type || !ReferenceEquals(_fieldName, field))
        {
            _fieldOwner = type;
            _fieldName = field;
            _field = type.GetField(field, BindingFlags.Instance | BindingFlags.Public);
        }
        return _field;
    }

    /// <summary>Whether the live field changed since the last call (true on the first); false without a live field.</summary>
    protected bool FieldChanged()
    {
        if (!Valid()) return false;
        var f = Field();
        return f != null && _fieldWatch.Changed(target!, f);
    }

    /// <summary>Makes the next <see cref="FieldChanged"/> report a change.</summary>
    protected void ForgetShownValue() => _fieldWatch.Reset();

    /// <summary>The field's current value read from the target when there is one, else <see cref="value"/>.</summary>
    public virtual object? Value()
    {
        if (!Valid()) return value;
        var f = Field();
        return f != null ? f.GetValue(target) : value;
    }

    /// <summary>Keeps <paramref name="v"/>, writes it, then calls <see cref="onEdit"/>.</summary>
    public virtual void Edit(object? v)
    {
        value = v;
        Write(value);
        onEdit?.Invoke();
    }

    /// <summary>Stores <paramref name="v"/> into the target's field; a changed value pulses the control.</summary>
    public virtual void Write(object? v)
    {
        if (Valid())
        {
            var f = Field();
            if (f != null)
            {
                // A slider or counter yields floats: an int field takes the nearest int, halves to even.
                if (f.FieldType == typeof(int) && v is float number) v = (int)MathF.Round(number, MidpointRounding.ToEven);
                if (v == null ? !f.FieldType.IsValueType : f.FieldType.IsInstanceOfType(v)) f.SetValue(target, v);
                else Log.Warning("[Nimbo] " + f.Name + " of " + target!.GetType().Name + " cannot take a " + (v?.GetType().Name ?? "null"));
            }
        }
        if (!ReferenceEquals(value, v))
        {
            if (sizeAnim.IsAlive()) sizeAnim.Play();
            value = v;
        }
    }

    /// <summary>Focuses the control in the panel: shown alone, full width, at the bottom of the screen.</summary>
    public virtual void Watch()
    {
        // The layout is saved before the panel moves the rectangle, so that un-watching restores it exactly.
        SaveLayout();
        Gui()?.Focus(self);
        Bind(_unwatch ??= UnWatch);
        var look = Look();
        if (watchButtonBack.IsAlive()) watchButtonBack.Color = look.back;
        if (watchButtonIcon.IsAlive()) watchButtonIcon.Sprite = look.close;
        if (!self.IsAlive()) return;
        self.Pivot = new Vector2(0.5f, 0f);
        self.AnchorMin = Vector2.Zero;
        self.AnchorMax = new Vector2(1f, 0f);
        self.OffsetMin = new Vector2(25f, 0f);
        self.OffsetMax = new Vector2(-25f, 0f);
        self.Transform.LocalPosition += new Vector3(0f, 25f, 0f);
        self.SetSizeWithCurrentAnchors(Axis.Vertical, 200f);
    }

    /// <summary>Ends the focus and restores the layout saved by <see cref="Watch"/>.</summary>
    public virtual void UnWatch()
    {
        Gui()?.UnFocus();
        Bind(_watch ??= Watch);
        var look = Look();
        if (watchButtonBack.IsAlive()) watchButtonBack.Color = look.forward;
        if (watchButtonIcon.IsAlive()) watchButtonIcon.Sprite = look.focus;
        if (self.IsAlive())
        {
            // Pivot first: the offsets then place the corners exactly where they were.
            self.AnchorMin = pAnchorMin;
            self.AnchorMax = pAnchorMax;
            self.Pivot = pPivot;
            self.SizeDelta = pSize;
            self.OffsetMin = pOffsetMin;
            self.OffsetMax = pOffsetMax;
        }
        pOffsetMin = pOffsetMax = pAnchorMin = pAnchorMax = pPivot = pSize = Vector2.Zero;
    }

    /// <summary>The per-frame refresh: a control whose component is gone removes itself (unless linked).</summary>
    public virtual void Tick()
    {
        if (Valid())
        {
            if (noon.IsAlive()) noon.Text = field;
        }
        else if (!linked)
        {
            var gui = Gui();
            if (gui != null) gui.Destroy(this);
            else Objects.Destroy(SceneObject);
        }
    }

    /// <inheritdoc/>
    protected override void Update() => Tick();

    /// <summary>The panel this control belongs to (through its block, else its parents).</summary>
    protected NimboGUI? Gui()
    {
        if (manager.IsAlive() && manager.manager.IsAlive()) return manager.manager;
        return GetComponentInParent<NimboGUI>();
    }

    /// <summary>The look in force: the panel's settings, else the default look.</summary>
    protected Settings Look() => Gui()?.settings ?? NimboGUI.DefaultSettings;

    void Bind(Action click)
    {
        if (!watchButton.IsAlive()) return;
        watchButton.OnClick.RemoveAllListeners();
        watchButton.OnClick.AddListener(click);
    }

    void SaveLayout()
    {
        if (!self.IsAlive()) return;
        pAnchorMin = self.AnchorMin;
        pAnchorMax = self.AnchorMax;
        pOffsetMin = self.OffsetMin;
        pOffsetMax = self.OffsetMax;
        pPivot = self.Pivot;
        pSize = self.SizeDelta;
    }
}
