using Hookline.Game.Common;
using Hookline.Platform.Audio;
using Hookline.Platform.Core;

namespace Hookline.Game.Interface;

/// <summary>The three settings (music, effects, vibration), the music and effects sources, and the haptics gate.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance { get; private set; }

    public SceneObject? _MusicMuteObj;
    public SceneObject? _SFXMuteObj;
    public SceneObject? _VibratibeMuteObj;
    public AudioSource? _MusicSource;
    public AudioSource? _AudioEffectsSource;
    public float pitchStep = 0.1f;
    public MinMaxFloat _PitchRange;
    public float comboTime = 0.2f;
    public AudioClip? _LevelCompletion;
    public AudioClip? _Applause;
    public AudioClip? _BallCollect;
    public int _MusicVolume;
    public int _SFXVolume;
    public bool _Vibration;

    // SHELL: bodies are filled in by the flow engineer.
    public void PlayClip(AudioClip clip, float vol) { }
}
