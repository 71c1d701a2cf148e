using Engine;
using Engine.UI;

namespace TovrelTools.Menus;

/// <summary>The child of a menu that transitions animate: its layout rectangle moves, its opacity group fades.</summary>
public sealed class Body : Script
{
    /// <summary>The rectangle that move transitions displace.</summary>
    public LayoutRect? rectTransform;

    /// <summary>The opacity group that fade transitions change.</summary>
    public OpacityGroup? canvasGroup;

    public LayoutRect? RectTransform => rectTransform;
    public OpacityGroup? CanvasGroup => canvasGroup;

    protected override void OnCreate()
    {
        // A body always has an opacity group to fade.
        if (SceneObject.GetComponent<OpacityGroup>() == null) SceneObject.AddComponent<OpacityGroup>();
    }
}
