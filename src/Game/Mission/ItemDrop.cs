using System.Numerics;
using Thicket.Engine;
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

    /// <summary>The kind of item this drop puts down.</summary>
    protected abstract CarriedItem Item { get; }

    protected void Place()
    {
        var player = playerComponent;
        if (player is null || Item.Count(player) < 1)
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

        Item.SetCount(player, Item.Count(player) - 1);
        Item.ShowCounter(player);
        Log.Info($"{Item.Name} put down, {Item.Count(player)} in hand");
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
