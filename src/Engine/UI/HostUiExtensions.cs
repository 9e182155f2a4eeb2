namespace Thicket.Engine.UI;

/// <summary>UI shortcuts on a host, for tests and bots.</summary>
public static class HostUiExtensions
{
    /// <summary>The host's UI system.</summary>
    public static UiSystem Ui(this EngineHost host) => host.GetSystem<UiSystem>();

    /// <summary>Presses the button (or toggle) on an active object with this name as a click would; see <see cref="UiSystem.PressButton"/>.</summary>
    public static bool PressButton(this EngineHost host, string objectName) => host.GetSystem<UiSystem>().PressButton(objectName);
}
