using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Frontend;

/// <summary>
/// The social-page pop-up: a description (a random one of <see cref="descritions"/> each time it opens, when
/// asked to), Yes to visit the page and No to close.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051, CS8981
public sealed class facebook : Component
{
    public bool showRandomDescriptions;
    public string[] descritions = [];
    public Text? descriptionText;

    protected override void OnActivate()
    {
        if (showRandomDescriptions && descritions.Length > 0 && descriptionText is not null)
        {
            descriptionText.Value = descritions[Rng.Range(0, descritions.Length)];
        }
    }

    public void btnNo() => GameObject.SetActive(false);

    /// <summary>Visits the social page and closes: what a player pressing Yes on "visit our page?" expects.</summary>
    public void btnYes()
    {
        FacebookPage.Open();
        GameObject.SetActive(false);
    }

    public void FacebookClick() => FacebookPage.Open();
}
#pragma warning restore IDE1006, SA1401, CA1051, CS8981
