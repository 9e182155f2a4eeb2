using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Frontend;

/// <summary>A level button of the level-selection scene: locked or open, as its screen says.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class LevelSelectionButton : Component
{
    public GameObject? Lock;

    public void LockButton() => SetOpen(false);

    public void UnlockButton() => SetOpen(true);

    private void SetOpen(bool open)
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = open;
        }

        if (GetComponent<Toggle>() is { } toggle)
        {
            toggle.Interactable = open;
        }

        Lock?.SetActive(!open);
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
