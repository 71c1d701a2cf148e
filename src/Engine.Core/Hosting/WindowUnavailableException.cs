namespace Engine;

/// <summary>Thrown by a window host whose window could not be opened (no display, no graphics driver).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
