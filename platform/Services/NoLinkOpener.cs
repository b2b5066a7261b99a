namespace Hookline.Platform.Services;

/// <summary>Opens nothing: the default until a host sets an opener.</summary>
internal sealed class NoLinkOpener : ILinkOpener
{
    public void Open(string url)
    {
    }
}
