namespace Hookline.Platform.Audio;

/// <summary>
/// One sound an <see cref="AudioRecorder"/> was asked to play: the source's object name, the clip, the source's
/// volume, the one-shot's volume scale (1 for a clip played with Play), the pitch, and when (game and real time).
/// </summary>
public readonly record struct AudioPlay(
    string SourceName,
    string ClipName,
    float Volume,
    float VolumeScale,
    float Pitch,
    bool OneShot,
    bool Loop,
    float GameTime,
    float RealTime)
{
    /// <summary>The level the sound is heard at: the source's volume times the one-shot's scale.</summary>
    public float EffectiveVolume => Volume * VolumeScale;

    public bool IsAudible => EffectiveVolume > 0;
}
