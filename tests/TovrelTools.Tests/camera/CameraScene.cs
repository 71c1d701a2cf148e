using System.Numerics;
using CameraRig;
using Engine;
using Engine.Testing;
using TovrelTools.CameraManager;

namespace TovrelTools.Tests.Camera;

/// <summary>
/// A loaded scene with two managed plain rigs (ids 1 and 2) built before the camera manager, so the cameras'
/// later creation order is what lets them register; a target at the origin that both rigs follow and look at.
/// </summary>
sealed class CameraScene : IDisposable
{
    public EngineHarness Engine { get; } = ToolSystems.Harness();
    public CameraManager.CameraManager Manager { get; private set; } = null!;
    public ManagedVirtualCamera Cam1 { get; private set; } = null!;
    public ManagedVirtualCamera Cam2 { get; private set; } = null!;
    public Transform Target { get; private set; } = null!;

    public CameraScene(Action<ManagedVirtualCamera>? configure2 = null)
    {
        Engine.LoadScene(() =>
        {
            Target = new SceneObject("Target").Transform;
            Cam1 = MakeCamera("Cam 1", 1, new Vector3(0f, 0f, 10f));
            Cam2 = MakeCamera("Cam 2", 2, new Vector3(20f, 0f, 10f));
            configure2?.Invoke(Cam2);
            var cameraObject = new SceneObject("Main Camera");
            cameraObject.AddComponent<Engine.Camera>();
            cameraObject.AddComponent<RigBrain>();
            Manager = cameraObject.AddComponent<CameraManager.CameraManager>();
        });
    }

    public RigBrain Brain => Manager.RigBrain!;

    ManagedVirtualCamera MakeCamera(string name, int id, Vector3 offset)
    {
        var obj = new SceneObject(name);
        var rig = obj.AddComponent<VirtualRig>();
        rig.Follow = Target;
        rig.LookAt = Target;
        rig.GetStage<FollowOffsetStage>()!.FollowOffset = offset;
        var managed = obj.AddComponent<ManagedVirtualCamera>();
        managed.id = id;
        return managed;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds (at most <paramref name="limit"/> frames).</summary>
    public void StepUntil(Func<bool> done, int limit = 600)
    {
        for (int i = 0; i < limit && !done(); i++) Engine.Step();
    }

    public void Dispose() => Engine.Dispose();
}
