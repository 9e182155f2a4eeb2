using Thicket.Engine;
using Thicket.Engine.Input;

namespace Thicket.Game.Frontend;

/// <summary>A pop-up shown at most once per run of the game, closed by its play button, a link or the back key.</summary>
#pragma warning disable IDE1006, SA1401, CA1051, CA1707
public sealed class LoadingGame_Manager : Component
{
    public static bool isDisplayed;

    internal static void ResetStatics() => isDisplayed = false;

    protected override void OnStart()
    {
        if (isDisplayed)
        {
            GameObject.SetActive(false);
        }

        isDisplayed = true;
    }

    protected override void OnFrame()
    {
        if (TouchInput.GetKeyUp("Escape"))
        {
            btnPlayClick();
        }
    }

    public void OpenLink(string url)
    {
        App.OpenUrl(url);
        GameObject.SetActive(false);
    }

    public void btnPlayClick() => GameObject.SetActive(false);
}
#pragma warning restore IDE1006, SA1401, CA1051, CA1707
