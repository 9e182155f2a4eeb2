using Thicket.Engine;

namespace Thicket.Game.Frontend;

/// <summary>Says in the log when its screen shows and goes ("Menu: WeaponShop shown"), so a run can be followed.</summary>
public sealed class ShownInLog : Component
{
    protected override void OnActivate() => Log.Info($"Menu: {GameObject.Name} shown");

    protected override void OnDeactivate() => Log.Info($"Menu: {GameObject.Name} hidden");
}
