using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Content.Screens;
using Thicket.Game.Core;
using Thicket.Game.Frontend;

namespace Thicket.Game.Content;

/// <summary>
/// The persistent objects that talk to the catalogue: the more-games downloader with its cloud-data connector,
/// and, on a canvas above the menus, the update check and the rate-us reminder with their pop-ups. Each return
/// from play to the main menu counts as one rate-us check.
/// </summary>
public static class CloudObjects
{
    public const string DownloaderName = "MoreGames";
    public const string CanvasName = "CloudPopups";

    public static void Build()
    {
        var downloader = new GameObject(DownloaderName);
        downloader.AddComponent(new VidraDataConnector
        {
            webServiceUrl = CloudSettings.WebServiceUrl,
            spreadsheetId = CloudSettings.SpreadsheetId,
            worksheetName = CloudSettings.WorksheetName,
            password = CloudSettings.Password,
            maxWaitTime = CloudSettings.MaxWaitTime,
        });
        downloader.AddComponent<MoreGame>();

        // Below the loader's screen (100), above every menu.
        var canvas = Ui.Canvas(CanvasName, sortOrder: 90);
        Component.DontDestroyOnLoad(canvas.GameObject);
        UpdatePopup.Build(canvas.GameObject, CloudSettings.RestrictUpdate);
        var rate = RateUsPopup.Build(canvas.GameObject);
        rate.GameObject.AddComponent<MenuReturnCheck>();
    }

    /// <summary>Counts a rate-us check whenever the main menu follows the gameplay scene.</summary>
    internal sealed class MenuReturnCheck : Component
    {
        private string lastScene = "";

        protected override void OnFrame()
        {
            var scene = Thicket.Engine.Scenes.ActiveSceneName;
            if (scene == lastScene)
            {
                return;
            }

            if (scene == GameConstants.MainMenu && lastScene == GameConstants.Gameplay)
            {
                GetComponent<RateUS_Popup>()?.CheckRateUS();
            }

            lastScene = scene;
        }
    }
}
