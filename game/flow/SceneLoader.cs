using System.Globalization;
using Hookline.Platform.Core;
using Hookline.Platform.Scenes;
using Hookline.Platform.UI;

namespace Hookline.Game.Flow;

/// <summary>The loading screen: loads the game scene in the background and shows how far the load has come.</summary>
public sealed class SceneLoader : Component
{
    const string DoneText = "100%";

    public string _SceneName = "";
    public Image? _Fill;
    public TextLabel? _ProgressTxt;

    float progress;

    protected override void OnFirstFrame() => StartRoutine(LoadSceneAsync());

    /// <summary>
    /// Starts the load, then every frame shows its progress: the percentage is the raw fraction times 100 in the
    /// float's own text form, decimals and all. Never ends by itself; it goes away with the loading scene.
    /// </summary>
    IEnumerator<Wait?> LoadSceneAsync()
    {
        var load = Scenes.LoadInBackground(_SceneName);
        while (true)
        {
            if (load.IsDone)
            {
                _Fill!.FillAmount = 1f;
                _ProgressTxt!.Text = DoneText;
            }
            else
            {
                progress = load.Progress;
                _ProgressTxt!.Text = (progress * 100f).ToString(CultureInfo.InvariantCulture) + "%";
                _Fill!.FillAmount = progress;
            }
            yield return null;
        }
    }
}
