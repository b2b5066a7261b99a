using Hookline.Platform.Audio;
using Hookline.Platform.Core;

namespace Hookline.Game.Interface;

/// <summary>
/// The click every button of the display plays, as a call a button's bindings can name: a binding carries numbers,
/// text and scene references, not a clip, so the clip lives here.
/// </summary>
public sealed class UIClickSound : Component
{
    public AudioClip? _Clip;
    public float _Volume = 1f;

    /// <summary>Plays the click on the sound manager's effects source, silent while the effects are off.</summary>
    public void Play()
    {
        if (_Clip is null || SoundManager.Instance is not { } sound || !IsAlive(sound)) return;
        sound.PlayClip(_Clip, _Volume);
    }
}
