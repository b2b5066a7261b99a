using Hookline.Platform.Services;

namespace Hookline.Game.Toolkit;

public sealed partial class UIEvents
{
    /// <summary>One call of a list and its timing, as a scene stores it.</summary>
    public sealed class UIEvent
    {
        /// <summary>Display text for the level editor, built by the runners' UpdateFunctionNames; never read at run time.</summary>
        public string label = "";

        /// <summary>True skips the entry.</summary>
        public bool disable;

        /// <summary>The call to make; an entry without one is skipped.</summary>
        public MethodBinding? ev;

        /// <summary>Seconds. Exactly 0 runs the call inside <see cref="Invoke"/>; anything else goes through the runner.</summary>
        public float delay;

        /// <summary>Defer the call to the end of the frame in which the wait ends.</summary>
        public bool delayByFrame;

        /// <summary>Empty: none. Otherwise [lower, upper] seconds of a random delay that replaces <see cref="delay"/>.</summary>
        public float[] randomDelay = [];

        /// <summary>When the call comes due, make it only if the list's required-active object is active in the scene.</summary>
        public bool invokeOnlyIfActive = true;
    }
}
