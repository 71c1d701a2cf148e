using Engine;
using Engine.UI;

/// <summary>One step of the task bar: the stage icon and the mark shown once the stage is reached.</summary>
public class TaskUi : Script
{
    /// <summary>The stage icon.</summary>
    public Image? taskIcon;
    /// <summary>Shown once the stage has been reached.</summary>
    public SceneObject? taskDone;

    /// <summary>Shows or hides the reached mark.</summary>
    public void ChangeStatus(bool status) => taskDone?.SetActive(status);

    /// <summary>Sets the stage icon.</summary>
    public void SetIcon(Sprite icon)
    {
        if (taskIcon != null) taskIcon.Sprite = icon;
    }
}
