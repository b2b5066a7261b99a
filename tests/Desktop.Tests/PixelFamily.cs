namespace Hookline.Tests.Desktop;

/// <summary>The colour families of the fixture's pieces, as the screenshot tests tell them apart.</summary>
public enum PixelFamily
{
    Red,
    Green,
    Blue,
    Yellow,
    Purple,
    Ink,

    /// <summary>The trail's pink, faded over the sky.</summary>
    Pink,

    /// <summary>One of the confetti's colours.</summary>
    Teal,
}
