using Thicket.Engine;

namespace Thicket.Game.Content.Screens;

/// <summary>Writes "Menu: NAME shown" each time a menu screen comes up, so a log tells which screen a player reached.</summary>
public sealed class ShownLog : Component
{
    protected override void OnActivate() => Log.Info("Menu: " + GameObject.Name + " shown");
}
