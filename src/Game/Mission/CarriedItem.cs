using Thicket.Engine.UI;
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>
/// One kind of thing the player carries (cameras, meat, traps): where its count and maximum live on the player and
/// which HUD text shows them. Pickups and drops of a kind share it.
/// </summary>
public sealed class CarriedItem
{
    public static readonly CarriedItem Camera = new("Camera", p => p.cameraInHand, p => p.maximumCameras, (p, n) => p.cameraInHand = n, h => h.cameraText);
    public static readonly CarriedItem Meat = new("Meat", p => p.meatInHand, p => p.maximumMeat, (p, n) => p.meatInHand = n, h => h.meatText);
    public static readonly CarriedItem Trap = new("Trap", p => p.trapsInHand, p => p.maximumTraps, (p, n) => p.trapsInHand = n, h => h.trapText);

    private readonly Func<FirstPersonPlayer, int> count;
    private readonly Func<FirstPersonPlayer, int> maximum;
    private readonly Action<FirstPersonPlayer, int> setCount;
    private readonly Func<UIController, Text?> hudText;

    private CarriedItem(string name, Func<FirstPersonPlayer, int> count, Func<FirstPersonPlayer, int> maximum, Action<FirstPersonPlayer, int> setCount, Func<UIController, Text?> hudText)
    {
        Name = name;
        this.count = count;
        this.maximum = maximum;
        this.setCount = setCount;
        this.hudText = hudText;
    }

    /// <summary>The kind's name in the log ("Meat").</summary>
    public string Name { get; }

    /// <summary>The counter text the HUD shows: count, "/", maximum.</summary>
    public static string CounterText(int count, int maximum) => NumberText.OutOf(count, maximum);

    public int Count(FirstPersonPlayer player) => count(player);

    public int Maximum(FirstPersonPlayer player) => maximum(player);

    public void SetCount(FirstPersonPlayer player, int value) => setCount(player, value);

    /// <summary>Shows the player's counter on the HUD, when both exist.</summary>
    public void ShowCounter(FirstPersonPlayer? player)
    {
        var text = UIController.Instence is { } hud ? hudText(hud) : null;
        if (text is not null && player is not null)
        {
            text.Value = CounterText(Count(player), Maximum(player));
        }
    }
}
