namespace Hookline.Platform.Services;

/// <summary>Keeps every link it was asked to open, in order.</summary>
public sealed class LinkRecorder : ILinkOpener
{
    readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    public void Open(string url) => opened.Add(url);

    public void Clear() => opened.Clear();
}
