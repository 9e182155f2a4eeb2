using System.Collections;
using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Frontend;

/// <summary>
/// The more-games downloader, on the persistent object that also carries the <see cref="VidraDataConnector"/>: on
/// start it sets the connector going and, <see cref="moreGameLoadingTime"/> seconds later, splits the stored link
/// lists and downloads the pictures side by side. A picture that fails, is not a PNG or a JPEG, or claims too
/// many pixels leaves its entry empty and is logged.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051, CA2211
public sealed class MoreGame : Component
{
    public const string MoreGameLink = "MoreGamesLinks";
    public const string MoreGameImageLink = "MoreGameImageLink";
    public const string Version = "Version";

    /// <summary>Most pictures fetched for one list; the entries past it stay empty.</summary>
    public const int MaxPictures = 8;

    public static MoreGame? instance;

    /// <summary>The more-games links; null until first filled.</summary>
    public static string[]? MoreGameLinks;

    /// <summary>One picture per image link, by index; an entry is null until its download has ended well.</summary>
    public static Sprite?[]? moreGameImage;

    public int moreGameLoadingTime = 8;

    internal static void ResetStatics()
    {
        instance = null;
        MoreGameLinks = null;
        moreGameImage = null;
    }

    protected override void OnCreate()
    {
        DontDestroyOnLoad(GameObject);
        instance = this;
    }

    protected override void OnStart()
    {
        GetComponent<VidraDataConnector>()?.Connect();
        Invoke(nameof(DownloadImages), moreGameLoadingTime);
    }

    public void DownloadImages()
    {
        var links = Prefs.GetString(MoreGameLink);
        if (links.Length > 0)
        {
            MoreGameLinks = links.Split(',');
        }

        var images = Prefs.GetString(MoreGameImageLink);
        if (images.Length == 0)
        {
            return;
        }

        var addresses = images.Split(',');
        var pictures = new Sprite?[addresses.Length];
        moreGameImage = pictures;
        for (var i = 0; i < addresses.Length; i++)
        {
            if (i >= MaxPictures)
            {
                Log.Warning($"More games: only the first {MaxPictures} of {addresses.Length} pictures are fetched.");
                break;
            }

            StartRoutine(loadBgImage(addresses[i], i, pictures));
        }
    }

    private IEnumerator loadBgImage(string imgURL, int index, Sprite?[] pictures)
    {
        Log.Info("ImageURL:" + imgURL);
        var request = App.GetPicture(imgURL);
        // The web client ends every request within its time-out, so this wait is bounded.
        yield return Wait.Until(() => request.isDone);
        if (request.error is not null)
        {
            Log.Warning($"More games picture {index + 1} was not loaded ({request.error}).");
            yield break;
        }

        if (PictureHeader.Read(request.bytes, out var problem) is not { } header)
        {
            Log.Warning($"More games picture {index + 1} was refused: {problem}.");
            yield break;
        }

        var name = "MoreGame" + index;
        pictures[index] = header.IsPng
            ? Sprite.FromPng(name, request.bytes)
            : Sprite.FromJpeg(name, request.bytes, header.Width, header.Height);
        Log.Info($"More games picture {index + 1} loaded ({header.Width} x {header.Height}).");
    }
}
#pragma warning restore IDE1006, SA1401, CA1051, CA2211
