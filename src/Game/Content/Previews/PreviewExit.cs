using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Game.Core;
using Thicket.Game.Mission;

namespace Thicket.Game.Content.Previews;

/// <summary>
/// The back key leaves a look-at scene for the main menu, so none of them is a dead end for a player (or the
/// random player) who lands in one. Where a level runs its own pause on that key, it leaves that alone.
/// </summary>
public sealed class PreviewExit : Component
{
    /// <summary>The builder of a look-at scene with the way out added.</summary>
    public static Action Around(Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return () =>
        {
            build();
            new GameObject("PreviewExit").AddComponent<PreviewExit>();
        };
    }

    protected override void OnFrame()
    {
        if (TouchInput.GetKeyUp("Escape") && FindObjectOfType<PlayManners>() is null)
        {
            Log.Info("Leaving the preview for " + GameConstants.MainMenu);
            Enabled = false;
            Thicket.Engine.Scenes.LoadAsync(GameConstants.MainMenu);
        }
    }
}
