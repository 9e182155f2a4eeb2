using System.Collections;
using System.Numerics;
using Thicket.Engine;
using Thicket.Game.Mission;
using Thicket.Shooter;

namespace Thicket.Game.Content.Previews;

/// <summary>
/// A look at level 2's camera work without playing up to it: the player holds three cameras, one is already placed
/// beside a deer (so the minimap shows it), and placement mode is on with the marker on the ground.
/// </summary>
public static class CameraPreviewScene
{
    public const string Name = "CameraPreview";

    public static void Build() => LevelPreview.Build<Preview>(Name, 1);

    private sealed class Preview : LevelPreview
    {
        protected override IEnumerator Arrange(FirstPersonPlayer player)
        {
            var deer = FindObjectsOfType<NpcBrain>().FirstOrDefault(b => b.GameObject.Name == "AnimalDeer");
            if (deer is not null)
            {
                deer.Hold(600f);
                var spot = deer.Transform.Position + new Vector3(3f, 0f, 0f);
                var toDeer = deer.Transform.Position - spot;
                player.PlaceAt(spot - (Vector3.Normalize(toDeer) * 9f), Transform.LookRotation(new Vector3(toDeer.X, 0f, toDeer.Z), Vector3.UnitY));
                Instantiate(StoryProps.PlacedCamera, spot + new Vector3(0f, 0.8f, 0f), Quaternion.Identity);
            }

            player.cameraInHand = 3;
            yield return Wait.Seconds(0.3f);
            player.GetComponent<CameraDrop>()?.SetCameraControl(true);
            player.SetLook(player.Yaw, 12f);
        }
    }
}
