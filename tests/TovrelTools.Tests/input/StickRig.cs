using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using TovrelTools.TouchInput;
using TovrelTools.VirtualJoysticks;

namespace TovrelTools.Tests.Input;

/// <summary>A headless engine with a touch handler and one stick resting at <see cref="Rest"/>; fingers are injected through the engine's input.</summary>
internal sealed class StickRig : IDisposable
{
    public static readonly Vector2 Rest = new(540, 600);

    public readonly EngineHarness Engine = ToolSystems.Harness();
    public VirtualJoystick Stick = null!;
    public RecordingSkin? Skin;

    public StickRig(float dpi, VirtualJoystick.JoystickTypes type = VirtualJoystick.JoystickTypes.Default,
        Action<VirtualJoystick>? configure = null, bool withSkin = false)
    {
        Screen.Set(1080, 2340, dpi);
        Engine.LoadScene(() => Build(type, configure, withSkin));
        Engine.Step(); // starts: the stick activates
        Engine.Step(); // reads its rest position
    }

    public void Build(VirtualJoystick.JoystickTypes type, Action<VirtualJoystick>? configure, bool withSkin)
    {
        new SceneObject("Input").AddComponent<TouchInputHandler>().autoEnabledOnStart = true;
        // Without a skin the stick rests at its own transform; with one, at the skin's rest mark.
        var stickObject = new SceneObject("Stick");
        stickObject.Transform.Position = withSkin ? new Vector3(10, 10, 0) : new Vector3(Rest, 0f);
        if (withSkin)
        {
            var skinObject = new SceneObject("Skin", stickObject);
            skinObject.AddComponent<LayoutRect>();
            skinObject.Transform.Position = new Vector3(Rest, 0f);
            Skin = skinObject.AddComponent<RecordingSkin>();
        }
        Stick = stickObject.AddComponent<VirtualJoystick>();
        Stick.joystickType = type;
        configure?.Invoke(Stick);
    }

    /// <summary>Finger 0 down at a position (seen next frame), one frame.</summary>
    public void Down(Vector2 at)
    {
        Engine.FingerDown(0, at);
        Engine.Step();
    }

    public void Move(Vector2 to, int frames = 1)
    {
        Engine.FingerMove(0, to);
        Engine.Step(frames);
    }

    public void Up()
    {
        Engine.FingerUp(0);
        Engine.Step();
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>A skin that records the calls it gets, resting where its own object is.</summary>
internal sealed class RecordingSkin : Skin
{
    public readonly List<string> Calls = new();

    public override void OnInitialize() => Calls.Add("init");
    public override void OnActivate() => Calls.Add("activate");
    public override void OnDown() => Calls.Add("down");
    public override void OnUpdate() { }
    public override void OnUp() => Calls.Add("up");
    public override void OnDeactivate() => Calls.Add("deactivate");
    public override LayoutRect? InitialPosition() => GetComponent<LayoutRect>();
}
