namespace TovrelTools.TouchInput;

/// <summary>Listener of one finger's event (down, held, up, tap).</summary>
public delegate void TouchMoveAction(FingerTouch finger);

/// <summary>Listener of a directional move.</summary>
public delegate void TouchMoveEvent(TouchManager.TouchMoveType moveType);

/// <summary>Listener of a two-finger gesture's per-frame amount (pinch distance or turn angle).</summary>
public delegate void TwoFingerAction(float value);
