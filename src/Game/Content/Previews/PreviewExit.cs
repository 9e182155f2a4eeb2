using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.UI;
using Thicket.Game.Core;
using Thicket.Game.Mission;

namespace Thicket.Game.Content.Previews;

/// <summary>
/// The back key, or a small MENU button in the corner, leaves a look-at scene for the main menu, so none of them
/// is a dead end for a player (or the random player) who lands in one. Where a level runs its own pause on that
/// key, the key is left to it.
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
            var canvas = Ui.Canvas("PreviewExit", sortOrder: 50);
            var exit = canvas.GameObject.AddComponent<PreviewExit>();
            Ui.Button(canvas.GameObject, "PreviewMenuButton", "MENU  [Esc]", exit.Leave, Anchor.TopLeft, new Vector2(8f, 2f), new Vector2(170f, 32f), 18f);
        };
    }

    /// <summary>Leaves for the main menu (the back key, or the corner button).</summary>
    public void Leave()
    {
        if (!Enabled)
        {
            return;
        }

        Log.Info("Leaving the preview for " + GameConstants.MainMenu);
        Enabled = false;
        Thicket.Engine.Scenes.LoadAsync(GameConstants.MainMenu);
    }

    protected override void OnFrame()
    {
        if (TouchInput.GetKeyUp("Escape") && FindObjectOfType<PlayManners>() is null)
        {
            Leave();
        }
    }
}
