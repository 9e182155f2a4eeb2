using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>Desktop manners for the hunt: playing means no screen of the hunt is open and the player lives.</summary>
public sealed class HuntFocus : PlayManners
{
    public GameplayButtonsHandler? buttons;
    public FirstPersonPlayer? player;

    public override bool IsPlaying => buttons is not null
        && buttons.levelObjectiveScreen is not { ActiveSelf: true }
        && buttons.gamePauseScreen is not { ActiveSelf: true }
        && !buttons.IsOver
        && player is { IsAlive: true };

    protected override bool IsPaused => buttons?.gamePauseScreen is { ActiveSelf: true };

    protected override void Pause() => buttons?.PauseButtonPressed();

    protected override void Resume() => buttons?.ResumeButtonPressed();
}
