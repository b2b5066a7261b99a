namespace Hookline.Game.Toolkit;

public sealed partial class FunctionsLoop
{
    /// <summary>One group of the loop: its list, and the [lower, upper] seconds of the random wait after it.</summary>
    public sealed class EventsWithWait
    {
        public UIEvents events = new();
        public float[] waitTime = [0, 0];
    }
}
