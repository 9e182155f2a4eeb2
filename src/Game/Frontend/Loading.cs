/*
 * Fills a loading panel while a scene loads in the background. A LoadLevel call activates the
 * panel and starts a routine that waits out the delay, then stores the running load in a shared
 * field. Each frame polls that field, copies its progress to the bar and counter, and destroys the
 * panel once the load is done.
 */
using System.Collections;
using System.Globalization;
using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Frontend;

/// <summary>A scene's own loading panel: it starts a background load after a short delay and shows its progress.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class Loading : Component
{
    public Image? loadingBar;
    public Text? LoadingCounter;

    /// <summary>
    /// Null until the delay has passed; until then OnFrame leaves the zeroed bar and counter alone.
    /// </summary>
    private SceneLoad? a;

    protected override void OnActivate()
    {
        if (loadingBar is not null)
        {
            loadingBar.FillAmount = 0f;
        }

        if (LoadingCounter is not null)
        {
            LoadingCounter.Value = "0 %";
        }
    }

    public void LoadLevel(string level, float delay)
    {
        GameObject.SetActive(true);
        StartRoutine(loadLevel(level, delay));
    }

    public void LoadLevel(int level, float delay)
    {
        GameObject.SetActive(true);
        StartRoutine(loadLevel(level, delay));
    }

    /// <summary>The panel's percentage: progress × 100 in the general format, cut to four characters, then " %".</summary>
    public static string ProgressLabel(float progress)
    {
        // The cut drops digits instead of rounding: 0.4567 gives "45.67", then "45.6 %", while
        // 0.05 stays "5 %" and 1 gives "100 %". The invariant culture keeps the decimal separator
        // a point.
        var text = (progress * 100f).ToString("G7", CultureInfo.InvariantCulture);
        if (text.Length > 4)
        {
            text = text[..4];
        }

        return text + " %";
    }

    protected override void OnFrame()
    {
        if (a is null)
        {
            return;
        }

        if (loadingBar is not null)
        {
            loadingBar.FillAmount = a.progress;
        }

        if (LoadingCounter is not null)
        {
            LoadingCounter.Value = ProgressLabel(a.progress);
        }

        // Tested after the display is updated, so the last progress is written before the panel
        // goes.
        if (a.isDone)
        {
            Destroy(GameObject);
        }
    }

    private IEnumerator loadLevel(string level, float delay)
    {
        yield return Wait.Seconds(delay);
        a = Scenes.LoadAsync(level);
    }

    private IEnumerator loadLevel(int level, float delay)
    {
        yield return Wait.Seconds(delay);
        Log.Info("loadingLevel");
        a = Scenes.LoadAsync(level);
        Log.Error("SHOW ADS HERE");
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
