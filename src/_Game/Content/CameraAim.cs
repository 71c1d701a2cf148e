using Engine;

/// <summary>Keeps the level's camera target on the player steering's aim point (which leads the crowd).</summary>
[ExecutionOrder(50)]
public class CameraAim : Script
{
    /// <inheritdoc/>
    protected override void AfterUpdate()
    {
        PlayerController? player = PlayerController.Instance;
        if (player == null) return;
        Transform.Position = player.AimPoint;
    }
}
