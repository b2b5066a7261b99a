namespace Hookline.Tests.Platform.Scenes;

/// <summary>An asset that scene files name by text, read through a registered converter.</summary>
public sealed class ProbeClip
{
    public ProbeClip(string name) => Name = name;

    public string Name { get; }
}
