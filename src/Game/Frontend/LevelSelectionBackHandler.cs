using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>The back key on the level-selection scene returns to the menu, with no sound and no ad.</summary>
public sealed class LevelSelectionBackHandler : Component
{
    protected override void OnFrame()
    {
        if (TouchInput.GetKeyDown("Escape"))
        {
            LoadingManager.Instance!.LoadScene(GameConstants.MainMenu);
        }
    }
}
