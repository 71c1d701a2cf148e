using System.Numerics;

namespace TovrelTools.VirtualJoysticks;

/// <summary>The stick's value of one frame, handed to <see cref="VirtualJoystick.OnInput"/> listeners.</summary>
/// <param name="Value">The stick input, length at most 1.</param>
/// <param name="Normalized">Its direction (zero when centred).</param>
/// <param name="Magnitude">Its length, 0 to 1.</param>
public readonly record struct JoystickInput(Vector2 Value, Vector2 Normalized, float Magnitude);

/// <summary>A tap reported while the stick listens, handed to <see cref="VirtualJoystick.OnTap"/> listeners.</summary>
/// <param name="Position">Screen pixels from the bottom-left corner.</param>
public readonly record struct JoystickTap(Vector2 Position);
