using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Content.Screens;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content.Previews;

/// <summary>
/// The settings screen alone and open, over the menu's backdrop: for looking at it and for testing it without a
/// menu.
/// </summary>
public static class SettingsPreviewScene
{
    public const string Name = "SettingsPreview";

    public static void Build()
    {
        PersistentObjects.Ensure();
        LoadingManager.Instance?.RemoveLoading();
        var root = Ui.Canvas(Name).GameObject;
        Ui.Fill(root, "Background", HudStyle.Backdrop);
        GameObject? screen = null;
        screen = SettingsPanel.Build(root, () => screen?.SetActive(false), []);
        screen.SetActive(true);
        Log.Info("SettingsPreview: ready");
    }
}
