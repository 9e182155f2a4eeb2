using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Frontend;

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
        Ui.Fill(canvas.GameObject, "Background", new Color(0.09f, 0.14f, 0.09f));
        Ui.Text(canvas.GameObject, "Title", "THICKET", Anchor.Center, new Vector2(0f, -40f), new Vector2(900f, 120f), 96f, new Color(0.86f, 0.92f, 0.74f), bold: true);
        Ui.Text(canvas.GameObject, "Tagline", "hunt the poachers, spare the valley", Anchor.Center, new Vector2(0f, 50f), new Vector2(900f, 40f), 28f, new Color(0.65f, 0.72f, 0.58f));
    }
}
