using System.Numerics;
using Engine;
using TovrelTools.VirtualJoysticks;

/// <summary>
/// Connects the stick to the player's crowd: turns the stick's input into a smoothly rotating heading for the crowd,
/// and after each frame leads the camera's aim point ahead of the crowd and places the HUD's counter over it.
/// </summary>
[ExecutionOrder(-60)]
public class PlayerController : Script
{
    /// <summary>The single instance.</summary>
    public static PlayerController? Instance { get; private set; }

    /// <summary>The player's crowd.</summary>
    public BoidsController? playerBoidsController;
    /// <summary>The aim point the cameras look at.</summary>
    public Transform? cameraTargetTransform;
    /// <summary>Authored; nothing reads it.</summary>
    public float speed;

    /// <summary>The stick read each frame; null when steering is stopped.</summary>
    public VirtualJoystick? _joystick;
    /// <summary>The heading of a new level, degrees: straight up the screen.</summary>
    public const float StartHeading = 90f;

    /// <summary>Share of the remaining turn closed in each 60 fps frame (the same turn in time at any frame rate).</summary>
    public const float TurnPerFrame = 0.2f;

    Vector2 _direction = new(0f, 1f);
    Vector2 _input;
    float _rotationAngle = StartHeading;
    // The smoothed heading starts where the shown heading is, so the first stick input turns the short way from it.
    Quaternion _rotation = Rotation.AboutZ(StartHeading);
    Vector3 _velocity;
    Vector3 _position;
    Vector3 _anticipation;

    /// <summary>Current heading, a unit vector.</summary>
    public Vector2 Direction => _direction;
    /// <summary>Smoothed aim point.</summary>
    public Vector3 AimPoint => _position;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Objects.Destroy(SceneObject);
            return;
        }
        Instance = this;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        _direction = new Vector2(0f, 1f);
        _rotationAngle = StartHeading;
        _rotation = Rotation.AboutZ(StartHeading);
        playerBoidsController?.Generate(1, true, false);
    }

    /// <summary>Sets the crowd's creature kind and settings for a stage.</summary>
    public void InitBoids(Evolution evolution) => playerBoidsController?.Init(evolution.evolutionPrefab, evolution.evolutionBoidsSettings);

    /// <summary>Starts the crowd's evolution into the given stage.</summary>
    public void Evolve(bool final, Evolution evolution, Action? callback)
        => playerBoidsController?.Evolve(final, evolution.evolutionPrefab, evolution.evolutionBoidsSettings, callback);

    /// <summary>Stops steering, hides the stick and freezes the crowd in its victory pose.</summary>
    public void StopMove()
    {
        _joystick?.SceneObject.SetActive(false);
        _joystick = null;
        playerBoidsController?.WinAnimation();
    }

    /// <summary>Hands the stick to the steering.</summary>
    public void SetVirtualJoystick(VirtualJoystick? joystick) => _joystick = joystick;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_joystick == null) return;
        _input = _joystick.Input;
        UpdateDirection();
        if (playerBoidsController != null) playerBoidsController.DirectionVector = new Vector3(_direction.X, _direction.Y, 0f);
    }

    /// <summary>Sets this frame's stick value (the per-frame update reads it from the stick).</summary>
    public void SetInput(Vector2 input) => _input = input;

    /// <summary>
    /// Turns the heading towards the stick's the shorter way, closing 20 % of the remaining angle per 60 fps frame
    /// (scaled to this frame's duration; nothing while the game is paused).
    /// </summary>
    public void UpdateDirection()
    {
        if (_input != Vector2.Zero) _rotationAngle = MathF.Atan2(_input.Y, _input.X) * Steering.RadToDeg;
        _rotation = Rotation.Slerp(_rotation, Rotation.AboutZ(_rotationAngle), Steering.FrameFraction(TurnPerFrame, Time.DeltaTime));
        float radians = Rotation.ZAngle(_rotation) * Steering.DegToRad;
        _direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    /// <inheritdoc/>
    protected override void AfterUpdate()
    {
        UpdateCameraTarget();
        if (playerBoidsController != null) GameScreens.Game?.UpdateCursorPosition(CounterPoint);
    }

    /// <summary>The world point the crowd counter floats at: a little ahead of the crowd's centre on the screen's up.</summary>
    public Vector3 CounterPoint => (playerBoidsController?.FlockCenter ?? Vector3.Zero) + Vector3.UnitY * AimLead(GameCameras.CurrentDistance);

    /// <summary>How far ahead of the crowd's centre, along its heading, the camera aims from <paramref name="cameraDistance"/>.</summary>
    public static float AimLead(float cameraDistance) => cameraDistance / 7.5f;

    /// <summary>Moves the aim point towards the crowd's centre plus a lead along the heading.</summary>
    public void UpdateCameraTarget()
    {
        bool finished = GameManager.Instance != null && GameManager.Instance.GameFinished;
        float lead = finished ? 0f : AimLead(GameCameras.CurrentDistance);
        Vector2 unit = _direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(_direction);
        _anticipation = new Vector3(unit * lead, 0f);
        Vector3 goal = (playerBoidsController?.FlockCenter ?? Vector3.Zero) + _anticipation;
        _position = Maths.SmoothDamp(_position, goal, ref _velocity, 0.3f, Time.DeltaTime);
        if (cameraTargetTransform != null) cameraTargetTransform.Position = _position;
    }
}
