using System.Globalization;
using Thicket.Engine;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>
/// The update check: on start it compares the newest published version (stored by an earlier run's connector)
/// with the running one and shows <see cref="upgradePopUp"/> when the published one is newer.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class UpDateGame : Component
{
    public GameObject? upgradePopUp;

    /// <summary>When true the pop-up cannot be dismissed.</summary>
    public bool restrictUpdate;

    /// <summary>
    /// True when the stored version is newer than the running one. Versions are compared part by part as
    /// numbers ("1.10" is newer than "1.9"); an older, equal, empty or unreadable stored version asks for nothing,
    /// so a bad record can never lock a player out.
    /// </summary>
    public bool isUpdateRequire => IsNewer(Prefs.GetString(MoreGame.Version, App.Version), App.Version);

    public static bool IsNewer(string published, string running)
    {
        if (published == running || !TryParts(published, out var a) || !TryParts(running, out var b))
        {
            return false;
        }

        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            var x = i < a.Length ? a[i] : 0;
            var y = i < b.Length ? b[i] : 0;
            if (x != y)
            {
                return x > y;
            }
        }

        return false;
    }

    protected override void OnStart()
    {
        DontDestroyOnLoad(GameObject);
        if (isUpdateRequire)
        {
            upgradePopUp?.SetActive(true);
        }
    }

    public void btnUpdate() => App.OpenUrl(StoreLinks.StorePage(App.Identifier));

    public void btnCancel()
    {
        if (restrictUpdate)
        {
            return;
        }

        upgradePopUp?.SetActive(false);
        Destroy(GameObject);
    }

    private static bool TryParts(string version, out long[] parts)
    {
        var texts = version.Split('.');
        parts = new long[texts.Length];
        if (texts.Length > 8)
        {
            return false;
        }

        for (var i = 0; i < texts.Length; i++)
        {
            if (!long.TryParse(texts[i], NumberStyles.None, CultureInfo.InvariantCulture, out parts[i]))
            {
                return false;
            }
        }

        return true;
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
