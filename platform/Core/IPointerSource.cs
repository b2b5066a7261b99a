namespace Hookline.Platform.Core;

/// <summary>Where the pointer comes from: the desktop's mouse or the headless host's script.</summary>
public interface IPointerSource
{
    PointerSample Read();
}
