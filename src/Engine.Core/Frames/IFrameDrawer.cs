namespace Engine;

/// <summary>A host that draws: it frames the <see cref="FramePhase.Draw"/> hooks with the start and end of its drawing.</summary>
public interface IFrameDrawer
{
    /// <summary>Starts drawing a frame (before the draw hooks).</summary>
    void BeginDraw();

    /// <summary>Finishes and presents the frame (after the draw hooks).</summary>
    void EndDraw();
}
