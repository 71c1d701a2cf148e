namespace Engine;

/// <summary>What a recording output was asked to do.</summary>
public enum AudioOp
{
    /// <summary>A one-shot sound.</summary>
    PlayOnce,
    /// <summary>A loop started.</summary>
    PlayLoop,
    /// <summary>The channel stopped.</summary>
    Stop,
    /// <summary>The channel paused.</summary>
    Pause,
    /// <summary>The channel resumed.</summary>
    Resume,
    /// <summary>The channel's volume changed.</summary>
    SetVolume,
}

/// <summary>One request to a recording output, with the frame it came in.</summary>
public readonly record struct AudioEvent(int Frame, AudioOp Op, int Channel, AudioClip? Clip, float Volume, float Pitch);
