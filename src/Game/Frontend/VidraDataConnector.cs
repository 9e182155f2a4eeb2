using System.Collections;
using System.Globalization;
using Thicket.Engine;
using Thicket.Engine.Platform;

namespace Thicket.Game.Frontend;

/// <summary>
/// The cloud-data connector: once per <see cref="Connect"/> it asks the web service for the per-app records and
/// stores the running app's more-games links, picture addresses and newest version under "MoreGamesLinks",
/// "MoreGameImageLink" and "Version". Every failure is logged and leaves the stored values as they were. The
/// request's values are escaped, and the password never appears in the log.
/// The statistics upload keeps its readings in memory and sends nothing.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class VidraDataConnector : Component
{
    /// <summary>Longest part of a reply written to the log.</summary>
    public const int LoggedReplyLength = 300;

    public string webServiceUrl = "";
    public string spreadsheetId = "";
    public string worksheetName = "";
    public string password = "";
    public float maxWaitTime = 10f;
    public string statisticsWorksheetName = "Statistics";
    public bool debugMode;

    private readonly List<(string Name, float Magnitude)> readings = new();
    private bool updating;
    private string currentStatus = "Offline";
    private List<CloudRecord> ssObjects = new();

    /// <summary>A fetch is under way.</summary>
    public bool Updating => updating;

    /// <summary>The last status text.</summary>
    public string CurrentStatus => currentStatus;

    /// <summary>The records of the last successful fetch.</summary>
    public IReadOnlyList<CloudRecord> Records => ssObjects;

    public IReadOnlyList<(string Name, float Magnitude)> Readings => readings;

    /// <summary>Starts the fetch; a call while one is under way is ignored.</summary>
    public void Connect()
    {
        if (updating)
        {
            return;
        }

        updating = true;
        StartRoutine(GetData());
    }

    public void SaveDataOnTheCloud(string ballName, float collisionMagnitude) => readings.Add((ballName, collisionMagnitude));

    /// <summary>The request address with <paramref name="pass"/> as the password, every value escaped.</summary>
    public string RequestAddress(string pass) =>
        webServiceUrl + "?ssid=" + Uri.EscapeDataString(spreadsheetId) + "&sheet=" + Uri.EscapeDataString(worksheetName)
        + "&pass=" + Uri.EscapeDataString(pass) + "&action=GetData";

    /// <summary>Stores the running app's record, else the first one; an empty list changes nothing.</summary>
    public void LoadDataContainer(IReadOnlyList<CloudRecord> records)
    {
        Log.Info("Lenght count " + records.Count);
        if (records.Count == 0)
        {
            return;
        }

        var record = records.FirstOrDefault(r => r.bundleIdentifier == App.Identifier);
        if (record is not null)
        {
            Log.Info("cubdle identifier " + App.Identifier);
        }
        else
        {
            record = records[0];
        }

        if (!string.IsNullOrEmpty(record.MoreGamesLink) && !string.IsNullOrEmpty(record.moreGamesImageLink))
        {
            Prefs.SetString(MoreGame.MoreGameLink, record.MoreGamesLink);
            Prefs.SetString(MoreGame.MoreGameImageLink, record.moreGamesImageLink);
        }

        if (record.Version is not null)
        {
            Prefs.SetString(MoreGame.Version, record.Version);
            Log.Info("version " + record.Version);
        }
    }

    private IEnumerator GetData()
    {
        if (debugMode)
        {
            Log.Info("Connecting to webservice on " + RequestAddress(""));
        }

        var request = App.GetText(RequestAddress(password));
        currentStatus = "Stablishing Connection... ";

        // Unscaled: the wait is for the network, which a frozen game does not slow down.
        var elapsed = 0f;
        while (!request.isDone)
        {
            elapsed += Time.UnscaledDeltaTime;
            if (elapsed >= maxWaitTime)
            {
                currentStatus = "Max wait time reached, connection aborted.";
                Log.Info(currentStatus);
                break;
            }

            yield return null;
        }

        if (request.isDone && request.error is null)
        {
            Log.Info(Seconds(elapsed) + " : " + Clip(request.text));
            currentStatus = "Connection stablished, parsing data...";
            if (CloudReply.IsIncorrectPassword(request.text))
            {
                Fail("Connection error: " + CloudReply.IncorrectPassword);
                yield break;
            }

            if (CloudReply.Parse(request.text, out var problem) is not { } records)
            {
                Fail("Connection error: " + problem);
                yield break;
            }

            ssObjects = records;
            currentStatus = "Data Successfully Retrieved!";
            updating = false;
            LoadDataContainer(ssObjects);
            yield break;
        }

        Fail("Connection error after" + Seconds(elapsed) + "seconds: " + (request.error ?? "no reply"));
    }

    private void Fail(string status)
    {
        currentStatus = status;
        Log.Error(status);
        updating = false;
    }

    private static string Seconds(float seconds) => seconds.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Clip(string text) => text.Length <= LoggedReplyLength ? text : text[..LoggedReplyLength] + "…";
}
#pragma warning restore IDE1006, SA1401, CA1051
