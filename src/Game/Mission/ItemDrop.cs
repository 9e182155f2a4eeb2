using System.Globalization;
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>What the meat and trap drops share: put one carried item down in the world for ten seconds.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public abstract class ItemDrop : Component
{
    public const float PlacedSeconds = 10f;

    public FirstPersonPlayer? playerComponent;
    public Transform? spawnPosition;

    protected abstract Template? ItemTemplate { get; }

    protected void Place()
    {
        var player = playerComponent;
        if (player is null || Count(player) < 1)
        {
            return;
        }

        Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var at = spawnPosition ?? Transform;
        if (ItemTemplate is not null)
        {
            var placed = Instantiate(ItemTemplate, at.Position, at.Rotation);
            Destroy(placed, PlacedSeconds);
        }

        SetCount(player, Count(player) - 1);
        var text = UIController.Instence is { } hud ? HudText(hud) : null;
        if (text is not null)
        {
            text.Value = CarriedItemPickup.CounterText(Count(player), Maximum(player));
        }
    }

    protected abstract int Count(FirstPersonPlayer player);

    protected abstract int Maximum(FirstPersonPlayer player);

    protected abstract void SetCount(FirstPersonPlayer player, int count);

    protected abstract Text? HudText(UIController hud);
}
#pragma warning restore IDE1006, SA1401, CA1051
