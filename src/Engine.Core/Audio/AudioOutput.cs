namespace Engine;

/// <summary>The audio output in use: the window host installs the sound device's; until then sounds are recorded.</summary>
public static class AudioOutput
{
    static IAudioOutput s_output = new RecordingAudioOutput();

    /// <summary>The output sounds go to.</summary>
    public static IAudioOutput Current => s_output;

    /// <summary>Replaces the output (the previous one is stopped and disposed) and returns the new one.</summary>
    public static T Install<T>(T output) where T : IAudioOutput
    {
        ArgumentNullException.ThrowIfNull(output);
        IAudioOutput previous = s_output;
        s_output = output;
        if (!ReferenceEquals(previous, output)) previous.Dispose();
        return output;
    }
}
