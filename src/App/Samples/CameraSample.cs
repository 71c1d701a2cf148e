using System.Collections;
using System.Numerics;
using CameraRig;
using Engine;
using Engine.UI;
using TovrelTools.CameraManager;
using Tweening;
using Manager = TovrelTools.CameraManager.CameraManager;

namespace Flocklings.Samples;

/// <summary>
/// Three managed cameras over one scene, switched by the camera manager: a high wide shot of the red marker
/// (current from the start), a low close shot of the blue box and a shot of the yellow "Sphere" placed by distance
/// and angle. A director cycles through the switch forms (a timed ease in-out blend, a blend by speed, a blend along
/// a curve shortened halfway) and plays shakes: a looping sway that fades out when the first blend ends, and a
/// short jolt at the end of every switch. The caption shows the live shot, the blend and the running shakes.
/// </summary>
public sealed class CameraSample : ISample
{
    /// <inheritdoc/>
    public string Name => "camera";

    /// <inheritdoc/>
    public void Build()
    {
        BuildGround();
        var red = Marker("Red marker", new Vector3(-4f, 0f, 0.5f), new Color(0.9f, 0.2f, 0.2f), PrimitiveShape.Sphere);
        var blue = Marker("Blue marker", new Vector3(4f, 3f, 0.5f), new Color(0.2f, 0.4f, 0.95f), PrimitiveShape.Box);
        var yellow = Marker("Yellow marker", new Vector3(1f, -5f, 0.75f), new Color(0.98f, 0.8f, 0.15f), PrimitiveShape.Sphere);
        yellow.LocalScale = new Vector3(1.5f);

        var wide = Managed("Wide shot", 1, red, new Vector3(0f, -9f, 12f));
        wide.setCurrentAtAwake = true;
        var close = Managed("Close shot", 2, blue, new Vector3(2.5f, -4f, 3f));
        var sphere = Managed("Sphere", 3, yellow, Vector3.Zero);

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        var brain = cameraObject.AddComponent<RigBrain>();
        // The ground lies in the X-Y plane: its normal is the up of every shot, so horizons stay level.
        brain.WorldUp = Vector3.UnitZ;
        var manager = cameraObject.AddComponent<Manager>();
        manager.defaultTransition = Transition.Create(1f);

        var director = cameraObject.AddComponent<Director>();
        director.Wide = wide;
        director.Close = close;
        director.SphereDistance = 7f;

        var canvas = UiBuilder.CreateCanvas("Caption");
        var caption = UiBuilder.CreateLabel(canvas.SceneObject, "Shot", "", 52, Color.White);
        caption.GetComponent<LayoutRect>()!.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(-80f, 260f));
        director.Caption = caption;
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

    static ManagedVirtualCamera Managed(string name, int id, Transform target, Vector3 offset)
    {
        var obj = new SceneObject(name);
        var rig = obj.AddComponent<VirtualRig>();
        rig.Follow = target;
        rig.LookAt = target;
        rig.GetStage<FollowOffsetStage>()!.FollowOffset = offset;
        // Created with the scene: the camera registers once the whole scene is built, so the id can follow here.
        var managed = obj.AddComponent<ManagedVirtualCamera>();
        managed.id = id;
        return managed;
    }

    /// <summary>Switches between the managed cameras on real time and plays shakes; keeps the caption current.</summary>
    sealed class Director : Script
    {
        static readonly WaitRealSeconds s_half = Wait.RealSeconds(0.5f);
        static readonly WaitRealSeconds s_second = Wait.RealSeconds(1f);
        static readonly WaitRealSeconds s_hold = Wait.RealSeconds(2f);
        static readonly Curve s_curve = Curve.Smooth((0f, 0f), (0.3f, 0.7f), (1f, 1f));

        Shake? _sway;
        Action? _onBlendEnd;
        string _form = "";
        Rig? _shownRig;
        int _shownTenths = -2, _shownShakes = -1;
        string _shownForm = "";

        public ManagedVirtualCamera? Wide { get; set; }
        public ManagedVirtualCamera? Close { get; set; }
        public float SphereDistance { get; set; }
        public Label? Caption { get; set; }

        protected override void Start()
        {
            _onBlendEnd = OnBlendEnd;
            // Raised by 35 degrees above the ground, behind the marker.
            Manager.Instance?.GetManagedCamera("Sphere")?.SetPosition(SphereDistance, 35f);
            StartRoutine(Run());
        }

        IEnumerator Run()
        {
            var manager = Manager.Instance!;
            yield return s_half;
            _sway = manager.ShakePlay(SmoothTypes.EaseIn, NoiseTypes.Perlin, new Vector3(0.25f, 0.2f, 0f), new Vector3(0f, 0f, 2.5f), 1.2f);
            yield return s_half;
            while (true)
            {
                _form = "1 s ease in-out";
                Close?.Transition(1f, _onBlendEnd);
                yield return s_hold;
                yield return s_second;

                _form = "by speed 8, at most 2 s";
                manager.TransitionBySpeed(manager.GetManagedCamera("Sphere"), 8f, 2f, _onBlendEnd);
                yield return s_hold;
                yield return s_second;

                _form = "3 s curve, shortened";
                Wide?.Transition(3f, s_curve, _onBlendEnd);
                yield return s_second;
                manager.UpdateCurrentTransitionDuration(0.8f, UpdateDurationTypes.Shorter);
                yield return s_hold;
                yield return s_second;
            }
        }

        void OnBlendEnd()
        {
            var manager = Manager.Instance;
            if (manager is null) return;
            // The sway fades out after the first switch; every switch ends with a short jolt.
            _sway?.Stop();
            _sway = null;
            manager.ShakePlay(SmoothTypes.EaseOut, NoiseTypes.Sin, new Vector3(0f, 0.15f, 0f), new Vector3(1.5f, 0f, 0f), 40f, 0.6f);
        }

        protected override void AfterUpdate()
        {
            var manager = Manager.Instance;
            if (manager is null || !Caption.IsAlive()) return;
            var brain = manager.RigBrain;
            var blend = brain?.ActiveBlend;
            var live = brain?.ActiveRig;
            int tenths = blend is null ? -1 : (int)(blend.TimeInBlend * 10f);
            int shakes = Manager.Shakes.Count;
            if (live == _shownRig && tenths == _shownTenths && shakes == _shownShakes && ReferenceEquals(_form, _shownForm)) return;
            _shownRig = live;
            _shownTenths = tenths;
            _shownShakes = shakes;
            _shownForm = _form;
            string name = manager.CurrentManagedCamera?.Name ?? "no camera";
            string shaking = shakes == 0 ? "" : $"\n{shakes} shake{(shakes == 1 ? "" : "s")} running";
            Caption.Text = blend is null
                ? name + shaking
                : $"To {name} ({_form})\n{blend.TimeInBlend:0.0} of {blend.Duration:0.0} s" + shaking;
        }
    }
}
