using Engine;
using Engine.UI;

/// <summary>The evolution task bar: one step per stage on a progress slider, the reached steps marked.</summary>
public class TaskBar : Script
{
    /// <summary>The bar's fill.</summary>
    public Slider? progressionBar;
    /// <summary>Lays out the step markers.</summary>
    public HorizontalLayout? tasksLayoutGroup;
    /// <summary>Lays out the step backgrounds.</summary>
    public HorizontalLayout? tasksBgLayoutGroup;
    /// <summary>Step markers, one per possible step.</summary>
    public List<SceneObject> tasks = new();
    /// <summary>Step backgrounds, as many as markers.</summary>
    public List<SceneObject> tasksBg = new();

    float _taskWidth;
    TaskUi[] _tasksUis = Array.Empty<TaskUi>();
    int _nbTasks;
    readonly List<TaskUi> _scratch = new();

    /// <summary>The step views of the active steps.</summary>
    public IReadOnlyList<TaskUi> TaskUis => _tasksUis;
    /// <summary>Number of steps of the current level.</summary>
    public int StepCount => _nbTasks;

    /// <summary>Lays the bar out for <paramref name="nbSteps"/> stages with their icons.</summary>
    public void SetSteps(int nbSteps, List<Sprite> icons)
    {
        _taskWidth = tasksBg.Count > 0 ? Width(tasksBg[0]) : 0f;
        _nbTasks = nbSteps;
        // A single step has no gaps to spread; it sits at the left end.
        float spacing = nbSteps > 1 ? (Width(SceneObject) - _taskWidth * nbSteps) / (nbSteps - 1) : 0f;
        if (tasksLayoutGroup != null) tasksLayoutGroup.Spacing = spacing;
        if (tasksBgLayoutGroup != null) tasksBgLayoutGroup.Spacing = spacing;
        if (progressionBar != null) progressionBar.MaxValue = Math.Max(nbSteps - 1, 0);
        for (int i = 0; i < tasks.Count; i++)
        {
            tasks[i].SetActive(i < nbSteps);
            if (i < tasksBg.Count) tasksBg[i].SetActive(i < nbSteps);
        }
        // The HUD may itself be hidden while a level is set up: "active" here is the steps' own switch.
        SceneObject.GetComponentsInChildren(_scratch, true);
        _scratch.RemoveAll(ui => !ActiveBelowBar(ui.SceneObject));
        _tasksUis = _scratch.ToArray();
        for (int j = 0; j < _tasksUis.Length && j < icons.Count; j++) _tasksUis[j].SetIcon(icons[j]);
    }

    /// <summary>Shows a progress counted in stages: 0 is the first stage's start, steps − 1 the final form.</summary>
    public void UpdateProgressionUI(float progression)
    {
        if (progressionBar != null) progressionBar.Value = progression;
        for (int i = 0; i < _nbTasks && i < _tasksUis.Length; i++) _tasksUis[i].ChangeStatus(i <= progression);
    }

    bool ActiveBelowBar(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t != null && t != Transform; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    static float Width(SceneObject obj) => obj.GetComponent<LayoutRect>()?.Size.X ?? 0f;
}
