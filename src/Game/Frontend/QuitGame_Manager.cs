using Thicket.Engine;

namespace Thicket.Game.Frontend;

/// <summary>The quit pop-up's content: one of several panels, drawn anew each time it opens.</summary>
#pragma warning disable IDE1006, SA1401, CA1051, CA1707
public sealed class QuitGame_Manager : Component
{
    public GameObject[] Games = [];

    protected override void OnActivate()
    {
        if (Games.Length == 0)
        {
            return;
        }

        foreach (var game in Games)
        {
            game.SetActive(false);
        }

        Games[Rng.Range(0, Games.Length)].SetActive(true);
    }

    public void OpenLink(string url) => App.OpenUrl(url);
}
#pragma warning restore IDE1006, SA1401, CA1051, CA1707
