using Hookline.Platform.Core;
using Hookline.Platform.Scenes;
using Hookline.Platform.Services;

namespace Hookline.Game.Flow;

/// <summary>Serves the interface's shell buttons: pause, resume, reset everything, and the three external links.</summary>
public sealed class GUIManager : Component
{
    public string _PlayStoreURL = "market://details?id=com.hookline.game";
    public string _AppStoreURL = "itms-apps://apps.apple.com/app/id0000000000";
    public string _PrivacyPolicyURL = "https://hookline.game/privacy";
    public string _InstagramPageURL = "instagram://user?username=hookline.game";

    public void PauseGame() => Clock.Scale = 0f;

    public void ResumeGame() => Clock.Scale = 1f;

    /// <summary>
    /// Deletes every key of the store, the game's and any other, starts the clock again so a reset made while paused
    /// does not carry the stopped clock over, and reloads the running scene, which then starts as on a first run.
    /// </summary>
    public void ResetEverything()
    {
        KeyValueStore.DeleteAll();
        Clock.Scale = 1f;
        string? scene = Scenes.ActiveName;
        if (scene is null)
        {
            DebugLog.Write("GUIManager: no scene is running, so there is nothing to reload after the reset.");
            return;
        }
        Scenes.Load(scene);
    }

    public void OpenPrivacyPolicy() => Links.Open(_PrivacyPolicyURL);

    /// <summary>The store page of the running platform: the App Store on iOS and in the editor on Windows, Google Play on Android.</summary>
    public void RateUs()
    {
        if (PlatformInfo.Current == RuntimePlatformKind.iOS || PlatformInfo.EditorOnWindows) Links.Open(_AppStoreURL);
        else if (PlatformInfo.Current == RuntimePlatformKind.Android) Links.Open(_PlayStoreURL);
    }

    public void OpenInstagramPage() => Links.Open(_InstagramPageURL);

    /// <summary>Kept for the confirmation panel's button; the panel has no animation.</summary>
    public void AnimateConfirmPanel()
    {
    }
}
