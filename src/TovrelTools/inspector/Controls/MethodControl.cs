/*
 * Lets a user call a component's method from the panel, with reflection supplying the parameters
 * and making the call. Load spawns a child control for each supported parameter type, and an edit
 * in a child is copied into parametorObjects at that parameter's position. Execute passes this
 * list to the method, so its order must stay that of the parameters. The children have no target
 * and work on their own value. Fit measures the child rows that exist, so it belongs after Load.
 */
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.UI;

namespace TovrelTools.Nimbo;

/// <summary>A method's name and description, one input per parameter and an execute button that invokes it.</summary>
public sealed class MethodAgent : Agent
{
    /// <summary>The execute button.</summary>
    public Button? executeButton;
    /// <summary>The argument values, one per parameter.</summary>
    public List<object?> parametorObjects = new();
    /// <summary>The attribute's description.</summary>
    public string description = "";

    MethodInfo? _method;
    Action? _execute;
    string? _label;
    /// <summary>
    /// NaN is unequal to every float, itself included, so the next Tick rebuilds the label whatever
    /// the look's size is.
    /// </summary>
    float _labelFor = float.NaN;

    /// <summary>The method this control invokes.</summary>
    public MethodInfo? Method => _method;

    /// <summary>Loads the control for a method of a component.</summary>
    public void Load(MethodInfo method, Component component, Nimbo.Command attribute)
    {
        parametorObjects.Clear();
        _method = method;
        target = component;
        field = method.Name;
        description = attribute.description ?? "";
        var gui = Gui();
        var parameters = method.GetParameters();
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            var argument = DefaultOf(p);
            // Added even when no control can be made: a skipped entry would shift the later
            // arguments, and the uneditable parameter is still passed its default.
            parametorObjects.Add(argument);
            var control = gui != null ? MakeControl(gui, p.ParameterType, argument, i) : null;
            if (control == null) continue;
            // The child has no target, so the base Tick would remove it on its first frame if it
            // were not linked.
            control.linked = true;
            NimboBuilder.AsParameter(control);
            control.field = p.Name ?? "arg" + i;
            // The child's own Load ran while its field was still unset, so the label is written
            // here.
            if (control.noon != null) control.noon.Text = control.field;
        }
        base.Load();
        if (executeButton != null)
        {
            // Parameter controls are spawned under the same Transform, so the button is moved
            // behind them to stay the last row.
            executeButton.Transform.SetAsLastSibling();
            executeButton.OnClick.RemoveAllListeners();
            executeButton.OnClick.AddListener(_execute ??= Execute);
        }
        // A reload can change the name or description while the size stays the same, so the cached
        // label is dropped; Tick then replaces the bare name written by base.Load.
        _labelFor = float.NaN;
        Tick();
    }

    /// <summary>The argument a parameter starts with: its declared default, else a plain value of its type.</summary>
    public static object? DefaultOf(ParameterInfo p)
    {
        if (p.HasDefaultValue)
        {
            var d = p.DefaultValue;
            // An enumeration default is stored as its underlying number.
            if (d != null && p.ParameterType.IsEnum && d.GetType() != p.ParameterType) d = Enum.ToObject(p.ParameterType, d);
            // Reflection reports a struct's "= default" as null, which falls through to the plain
            // value below; a null default of a reference type is returned as it is.
            if (d != null || !p.ParameterType.IsValueType) return d;
        }
        var t = p.ParameterType;
        if (t == typeof(bool)) return false;
        if (t == typeof(int)) return 0;
        if (t == typeof(float)) return 0f;
        if (t == typeof(string)) return "string";
        if (t == typeof(Vector2)) return Vector2.Zero;
        if (t == typeof(Vector3)) return Vector3.Zero;
        // ValuesOf sorts by underlying value, so an enumeration of 3, 1 and 2 starts at 1; one
        // without members gets its zero value.
        if (t.IsEnum) { var values = DropAgent.ValuesOf(t); return values.Length > 0 ? values.GetValue(0) : Activator.CreateInstance(t); }
        return DBNull.Value;
    }

    /// <summary>
    /// Returns null for an unsupported type or a failed spawn. The value is set before the child's
    /// Load, which reads it to pick the input's parsing type or the drop-down's current option.
    /// </summary>
    Agent? MakeControl(NimboGUI gui, Type type, object? argument, int index)
    {
        Agent? control = null;
        if (type == typeof(bool))
        {
            var toggle = gui.Spawn<ToggleAgent>(gui.toggleAgent, Transform);
            if (toggle != null)
            {
                toggle.value = argument;
                toggle.Load();
                // Without a live target the toggle's Load does not set the switch, so its starting
                // state is given here.
                toggle.niceToggle?.Initialize(argument is true);
                control = toggle;
            }
        }
        else if (type == typeof(float) || type == typeof(int) || type == typeof(string))
        {
            var input = gui.Spawn<InputFieldAgent>(gui.fieldAgent, Transform);
            if (input != null)
            {
                input.value = argument;
                input.SetText(NimboText.Format(argument));
                input.Load();
                control = input;
            }
        }
        else if (type.IsEnum)
        {
            var drop = gui.Spawn<DropAgent>(gui.dropAgent, Transform);
            if (drop != null)
            {
                drop.type = type;
                drop.values = DropAgent.ValuesOf(type);
                drop.value = argument;
                drop.Load();
                control = drop;
            }
        }
        else if (type == typeof(Vector2) || type == typeof(Vector3))
        {
            var vector = gui.Spawn<VectorAgent>(gui.vectorAgent, Transform);
            if (vector != null)
            {
                vector.value = argument;
                vector.Load();
                control = vector;
            }
        }
        if (control == null) return null;
        control.manager = manager;
        // Edit stores the value before it raises onEdit, so the new value is read here; += keeps
        // handlers already attached.
        control.onEdit += () => parametorObjects[index] = control.value;
        return control;
    }

    /// <summary>Invokes the method on the component with the current arguments.</summary>
    public void Execute()
    {
        if (_method == null || !Valid()) return;
        var args = new object?[parametorObjects.Count];
        for (int i = 0; i < args.Length; i++) args[i] = parametorObjects[i];
        try
        {
            _method.Invoke(target, args);
        }
        catch (TargetInvocationException e)
        {
            // Invoke wraps what the method throws, so the inner exception is the one worth
            // logging.
            Log.Exception(e.InnerException ?? e);
        }
        catch (ArgumentException e)
        {
            Log.Warning("[Nimbo] " + _method.Name + " cannot be called with these arguments: " + e.Message);
        }
    }

    /// <summary>The label's text: the method's name over its description.</summary>
    public string Label(float nameSize, float labelSize)
        => "<size=" + NimboText.Size(nameSize) + ">" + field + "</size>\n<size=" + NimboText.Size(labelSize)
           + "><color=#808080>" + description + "</size>";

    /// <summary>Sizes the control to its rows (label, parameter controls, execute button); returns its height.</summary>
    public float Fit()
    {
        if (!self.IsAlive()) return 0f;
        var layout = GetComponent<VerticalLayout>();
        float spacing = layout?.Spacing ?? 0f;
        float height = (layout?.Padding.Top ?? 0f) + (layout?.Padding.Bottom ?? 0f);
        int rows = 0;
        var t = self.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<LayoutRect>();
            if (rect == null) continue;
            height += rect.Size.Y;
            rows++;
        }
        // Spacing lies between rows: heights 40, 30 and 30 with spacing 5 and padding 10 + 10 give
        // 20 + 100 + 10 = 130.
        if (rows > 1) height += spacing * (rows - 1);
        Minion.SetHeight(self, height);
        return height;
    }

    /// <inheritdoc/>
    public override void Tick()
    {
        // The label is rebuilt only when the sizes change; a method control never removes itself.
        var look = Look();
        if (_label == null || _labelFor != look.size)
        {
            _labelFor = look.size;
            _label = Label(look.NameSize, look.LabelSize);
        }
        // The base Tick is not called, since with a live target it would put the bare name back.
        if (noon != null) noon.Text = _label;
    }
}
