using System.Numerics;
using CameraRig;
using Engine;

namespace Flocklings.Samples;

/// <summary>
/// Two virtual cameras on one scene, switched every two seconds of real time with a one-second ease in-out blend:
/// a high wide shot of the red marker and a low close shot of the blue one.
/// </summary>
public sealed class CameraSample : ISample
{
    /// <inheritdoc/>
    public string Name => "camera";

    /// <inheritdoc/>
    public void Build()
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        var brain = cameraObject.AddComponent<RigBrain>();
        brain.DefaultBlend = new BlendDefinition(BlendStyle.EaseInOut, 1f);

        BuildGround();
        var red = Marker("Red marker", new Vector3(-4f, 0f, 0.5f), new Color(0.9f, 0.2f, 0.2f), PrimitiveShape.Sphere);
        var blue = Marker("Blue marker", new Vector3(4f, 3f, 0.5f), new Color(0.2f, 0.4f, 0.95f), PrimitiveShape.Box);

        var wide = Rig("Wide shot", red, new Vector3(0f, -9f, 12f), priority: 1);
        var close = Rig("Close shot", blue, new Vector3(2.5f, -4f, 3f), priority: 0);

        var switcher = new SceneObject("Shot switcher").AddComponent<ShotSwitcher>();
        switcher.First = wide;
        switcher.Second = close;
    }

    static void BuildGround()
    {
        var ground = new SceneObject("Ground");
        for (int x = -5; x <= 5; x++)
        {
            for (int y = -5; y <= 5; y++)
            {
                var tile = new SceneObject("Tile", ground);
                tile.Transform.LocalPosition = new Vector3(x * 2f, y * 2f, 0f);
                tile.Transform.LocalScale = new Vector3(1.9f, 1.9f, 0.1f);
                var shape = tile.AddComponent<MeshShape>();
                shape.Shape = PrimitiveShape.Box;
                shape.Color = ((x + y) & 1) == 0 ? new Color(0.55f, 0.75f, 0.45f) : new Color(0.45f, 0.65f, 0.38f);
            }
        }
    }

    static Transform Marker(string name, Vector3 position, Color color, PrimitiveShape kind)
    {
        var marker = new SceneObject(name);
        marker.Transform.Position = position;
        var shape = marker.AddComponent<MeshShape>();
        shape.Shape = kind;
        shape.Color = color;
        return marker.Transform;
    }

    static VirtualRig Rig(string name, Transform target, Vector3 offset, int priority)
    {
        var rig = new SceneObject(name).AddComponent<VirtualRig>();
        rig.Follow = target;
        rig.LookAt = target;
        rig.Priority = priority;
        rig.GetStage<FollowOffsetStage>()!.FollowOffset = offset;
        return rig;
    }

    /// <summary>Swaps the two rigs' priorities every two seconds of real time.</summary>
    sealed class ShotSwitcher : Script
    {
        float _next = 2f;

        public VirtualRig? First { get; set; }
        public VirtualRig? Second { get; set; }

        protected override void Update()
        {
            if (Time.RealTime < _next || !First.IsAlive() || !Second.IsAlive()) return;
            _next += 2f;
            (First!.Priority, Second!.Priority) = (Second!.Priority, First.Priority);
        }
    }
}
