using System.Numerics;
using Engine;
using Engine.UI;
using TovrelTools.Nimbo;

namespace Flocklings.Samples;

/// <summary>
/// The runtime inspector over a small scene: two components annotated with every kind of command (ranged and
/// stepped floats and ints, text, a switch, an enumeration, 2D and 3D vectors, methods with parameters) and a few
/// log lines. The panel shows the commands (scrolling down and opening the drop-down at frame 150), the log from
/// frame 240, then watches one control from frame 480.
/// </summary>
public sealed class NimboSample : ISample
{
    /// <inheritdoc/>
    public string Name => "inspector";

    /// <inheritdoc/>
    public void Build()
    {
        var camObject = new SceneObject("Camera");
        var cam = camObject.AddComponent<Camera>();
        cam.ClearColor = Color.FromHex("#8FD3F4");
        camObject.Transform.Position = new Vector3(0f, 0f, 14f);

        var leader = new SceneObject("Leader");
        var shape = leader.AddComponent<MeshShape>();
        shape.Shape = PrimitiveShape.Sphere;
        shape.Color = Color.FromHex("#FF8A5B");
        leader.AddComponent<CreatureTuning>();

        var world = new SceneObject("World");
        world.AddComponent<WorldTuning>();

        var gui = NimboBuilder.Create();
        gui.SceneObject.AddComponent<SampleTour>().gui = gui;
    }

    /// <summary>Kinds of creature for the enumeration commands.</summary>
    public enum Kind { Minnow, Perch, Pike, Shark }

    /// <summary>A creature's tuning values.</summary>
    public sealed class CreatureTuning : Script
    {
        /// <summary>A float on a slider.</summary>
        [Nimbo.Command(0f, 10f)] public float speed = 4.5f;
        /// <summary>A float on a counter.</summary>
        [Nimbo.Command(0.5f)] public float turnRate = 2f;
        /// <summary>An int on a slider.</summary>
        [Nimbo.Command(1, 20)] public int crowd = 8;
        /// <summary>An int on a counter.</summary>
        [Nimbo.Command(5)] public int bonus = 10;
        /// <summary>Text.</summary>
        [Nimbo.Command("Shown name")] public string title = "Minnow";
        /// <summary>A switch.</summary>
        [Nimbo.Command("Glows at night")] public bool glow = true;
        /// <summary>An enumeration.</summary>
        [Nimbo.Command("Kind")] public Kind kind = Kind.Perch;
        /// <summary>A 2D vector.</summary>
        [Nimbo.Command("Wander")] public Vector2 wander = new(0.5f, 1.25f);
        /// <summary>A 3D vector.</summary>
        [Nimbo.Command("Offset")] public Vector3 offset = new(0f, 2f, -1.5f);

        float _angle;

        /// <inheritdoc/>
        protected override void Update()
        {
            _angle += Time.DeltaTime * speed * 0.2f;
            Transform.Position = new Vector3(MathF.Cos(_angle) * 3f, MathF.Sin(_angle) * 3f, 0f) + offset * 0.1f;
        }

        /// <summary>A method with parameters and defaults.</summary>
        [Nimbo.Command("Adds members to the crowd")]
        public void Spawn(int count = 3, bool shiny = false, Kind kind = Kind.Pike)
            => Log.Info("Spawned " + count + (shiny ? " shiny " : " ") + kind);

        /// <summary>A method with a vector parameter.</summary>
        [Nimbo.Command("Moves the creature")]
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "the inspector lists and runs instance methods only")]
        void Teleport(Vector3 to, string reason) => Log.Info("Teleport to " + to + " (" + reason + ")");
    }

    /// <summary>World values.</summary>
    public sealed class WorldTuning : Script
    {
        /// <summary>A float typed in.</summary>
        [Nimbo.Command("Seconds between checks")] public float topUp = 10f;
        /// <summary>An int typed in.</summary>
        [Nimbo.Command("Prey kept around")] public int prey = 60;
        /// <summary>A list: not supported, logged.</summary>
        [Nimbo.Command("Spawn points")] public List<int> points = [1, 2, 3];

        /// <summary>A method without parameters.</summary>
        [Nimbo.Command("Clears every flock")]
        public void Reset() => Log.Warning("World reset");
    }

    /// <summary>Walks through the panel: commands, then the log, then a watched control.</summary>
    sealed class SampleTour : Script
    {
        public NimboGUI? gui;
        int _step;

        protected override void Update()
        {
            if (gui == null) return;
            int t = Time.FrameCount;
            if (_step == 0)
            {
                // Logged once the panel listens: these become the log page's first lines.
                Log.Info("Inspector sample ready");
                Log.Warning("Prey is running low");
                Log.Error("Enemy template 'Shark' has no mouth");
                Log.Info("Crowd grew to 12");
                gui.Show();
                _step = 1;
            }
            else if (_step == 1 && t > 150)
            {
                // Down to the switch, the drop-down and the vectors, with the drop-down open.
                gui.agentsPanel?.GetComponent<NimboScroll>()?.ScrollBy(640f);
                gui.minions[0].agents.OfType<DropAgent>().FirstOrDefault()?.dropdown?.Show();
                _step = 10;
            }
            else if (_step == 10 && t > 240) { gui.OpenLogs(); _step = 2; }
            else if (_step == 2 && t > 480)
            {
                gui.OpenAgents();
                var slider = gui.minions.Count > 0 ? gui.minions[0].agents.OfType<SliderAgent>().FirstOrDefault() : null;
                slider?.Watch();
                _step = 3;
            }
        }
    }
}
