using Hookline.Platform.Audio;
using Hookline.Platform.Core;

namespace Hookline.Tests.DesktopRunner.Fixture;

/// <summary>Plays several effects at once on its object's audio source in its first frame (one of them twice, so voices overlap).</summary>
public sealed class FixtureSounds : Component
{
    public List<AudioClip> Clips = [];
    public float VolumeScale = 0.7f;

    protected override void OnFirstFrame()
    {
        AudioSource? source = SceneObject.GetComponent<AudioSource>();
        if (source is null || Clips.Count == 0)
            return;
        foreach (AudioClip clip in Clips)
            source.PlayOneShot(clip, VolumeScale);
        source.PlayOneShot(Clips[0], VolumeScale);
        FixtureLog.Add($"sounds={Clips.Count + 1}");
    }
}
