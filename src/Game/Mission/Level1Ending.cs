/*
 * Checks one story condition, chosen by levelNumber, when a collider that itself carries the
 * player tag enters the trigger. The outcome goes to the current LevelsController as a completion,
 * or to the UI as a warning. The payload zone completes nothing: it sets a flag on the controller
 * that the Level_2 zone reads later, so the player must visit it first.
 */
using Thicket.Engine;
using Thicket.Engine.Physics;
using Thicket.Game.Core;
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>A story zone: it completes its level when the player arrives with what the story asks for.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class Level1Ending : Component
{
    public LevelNumber levelNumber;
    public FirstPersonPlayer? FPSPlayerComponent;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != GameConstants.playerTag || LevelsController.instence is not { } level)
        {
            return;
        }

        switch (levelNumber)
        {
            case LevelNumber.Level_0:
                level.LevelComplete();
                break;
            case LevelNumber.Level_1:
                FPSPlayerComponent = other.GameObject.GetComponent<FirstPersonPlayer>();
                // A collider without a FirstPersonPlayer gives null here, which is not equal to 3,
                // so it gets the warning too.
                if (FPSPlayerComponent?.cameraInHand == 3)
                {
                    level.LevelComplete();
                }
                else
                {
                    UIController.Instence?.SetWarningText("Get the Camera from House");
                }

                break;
            case LevelNumber.Level_2:
                if (level.hasInteractedPayLoad)
                {
                    level.LevelComplete();
                }
                else
                {
                    UIController.Instence?.SetWarningText("I need to go and recieve the payload first");
                }

                break;
            case LevelNumber.IS_PAYLOAD:
                // The flag lives on the controller, so it outlasts this zone, which is destroyed
                // half a second later.
                level.hasInteractedPayLoad = true;
                UIController.Instence?.SetRewardingText("Payload recived... Head Back to the boat");
                Destroy(GameObject, 0.5f);
                break;
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
