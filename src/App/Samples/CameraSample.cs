using System.Numerics;
using CameraRig;
using Engine;
using Engine.UI;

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
        // The ground lies in the X-Y plane: its normal is the up of every shot, so horizons stay level.
        brain.WorldUp = Vector3.UnitZ;

        BuildGround();
        var red = Marker("Red marker", new Vector3(-4f, 0f, 0.5f), new Color(0.9f, 0.2f, 0.2f), PrimitiveShape.Sphere);
        var blue = Marker("Blue marker", new Vector3(4f, 3f, 0.5f), new Color(0.2f, 0.4f, 0.95f), PrimitiveShape.Box);

        var wide = Rig("Wide shot", red, new Vector3(0f, -9f, 12f), priority: 1);
        var close = Rig("Close shot", blue, new Vector3(2.5f, -4f, 3f), priority: 0);

        var switcher = new SceneObject("Shot switcher").AddComponent<ShotSwitcher>();
        switcher.First = wide;
        switcher.Second = close;

        var canvas = UiBuilder.CreateCanvas("Caption");
        var caption = UiBuilder.CreateLabel(canvas.SceneObject, "Shot", "", 56, Color.White);
        caption.GetComponent<LayoutRect>()!.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(-80f, 200f));
        var status = caption.SceneObject.AddComponent<ShotCaption>();
        status.Brain = brain;
        status.Label = caption;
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

    /// <summary>Shows the live shot and how far the blend has come (the text changes at most ten times a second).</summary>
    sealed class ShotCaption : Script
    {
        Rig? _shownRig;
        int _shownTenths = -1;

        public RigBrain? Brain { get; set; }
        public Label? Label { get; set; }

        protected override void AfterUpdate()
        {
            if (!Brain.IsAlive() || !Label.IsAlive()) return;
            var blend = Brain!.ActiveBlend;
            var live = Brain.ActiveRig;
            int tenths = blend is null ? -1 : (int)(blend.TimeInBlend * 10f);
            if (live == _shownRig && tenths == _shownTenths) return;
            _shownRig = live;
            _shownTenths = tenths;
            string name = live?.Name ?? "no shot";
            Label!.Text = blend is null
                ? name
                : $"Blending to {name}\n{blend.TimeInBlend:0.0} of {blend.Duration:0.0} s";
        }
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
