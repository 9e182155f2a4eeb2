using System.Collections;
using System.Globalization;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>
/// The persistent loader: it covers every change of screen with its loading screen, shows the progress, and leaves
/// the screen up until the first ready component of the new scene takes it down.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class LoadingManager : Component
{
    public GameObject? loadingScreen;
    public Image? progressBar;
    public Text? progressText;
    public string SceneToLoad = "";

    public static LoadingManager? Instance { get; private set; }

    internal static void ResetStatics() => Instance = null;

    protected override void OnCreate()
    {
        if (Exists(Instance))
        {
            DestroyImmediate(GameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Shows the loading screen and loads the scene in the background, replacing the current one.</summary>
    public void LoadScene(string SceneName)
    {
        Prefs.SetString(GameConstants.LastSceneName, Scenes.ActiveSceneName);
        loadingScreen?.SetActive(true);
        SceneToLoad = SceneName;
        StartRoutine(LoadSceneAsync());
    }

    /// <summary>Hides the loading screen and stops any progress polling.</summary>
    public void RemoveLoading()
    {
        loadingScreen?.SetActive(false);
        StopAllRoutines();
    }

    /// <summary>The percentage the loader shows for a progress: the whole part, then "%".</summary>
    public static string ProgressLabel(float progress) =>
        ((int)(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private IEnumerator LoadSceneAsync()
    {
        var operation = Scenes.LoadAsync(SceneToLoad);
        while (!operation.isDone)
        {
            if (progressText is not null)
            {
                progressText.Value = ProgressLabel(operation.progress);
            }

            if (progressBar is not null)
            {
                progressBar.FillAmount = operation.progress;
            }

            yield return null;
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
