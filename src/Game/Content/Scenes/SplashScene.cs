using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Frontend;
using Thicket.Game.Motion;
using Thicket.Game.Content.Screens;

namespace Thicket.Game.Content.Scenes;

/// <summary>
/// The first scene: it makes the persistent objects, shows the title and leaves for the menu after a second. Its
/// test variant "AdsSplash" leaves for the ads test screen instead.
/// </summary>
public static class SplashScene
{
    public const string TestName = "AdsSplash";

    public static void Build()
    {
        BuildTitle();
        new GameObject("SplashController").AddComponent<SplashController>();
    }

    public static void BuildTest()
    {
        BuildTitle();
        new GameObject("SplashHandler").AddComponent<SplashHandler>();
    }

    private static void BuildTitle()
    {
        PersistentObjects.Ensure();
        var canvas = Ui.Canvas("Splash");
        canvas.GameObject.AddComponent<multiRez>();
        Ui.Fill(canvas.GameObject, "Background", HudStyle.Backdrop);
        var emblem = Ui.Image(canvas.GameObject, "Emblem", Anchor.Center, new Vector2(0f, -140f), new Vector2(150f, 150f), MenuIcons.Emblem);
        UiMotion.Swing(emblem.GameObject);
        var title = Ui.Text(canvas.GameObject, "Title", "THICKET", Anchor.Center, new Vector2(0f, 10f), new Vector2(900f, 120f), HudStyle.Display, HudStyle.Khaki, bold: true);
        UiMotion.Pulse(title.GameObject);
        Ui.Text(canvas.GameObject, "Tagline", "hunt the poachers, spare the valley", Anchor.Center, new Vector2(0f, 96f), new Vector2(900f, 40f), HudStyle.Body, HudStyle.KhakiDim);
    }
}
