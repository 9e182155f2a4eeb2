using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Frontend;

/// <summary>
/// A pop-up whose message may be one of several texts, drawn anew each time it opens; No closes it.
/// What Yes does is each pop-up's own.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public abstract class DescriptionPopup : Component
{
    public string[] descritions = [];
    public bool showRandomDescriptions;
    public Text? descriptionText;

    protected override void OnActivate()
    {
        if (showRandomDescriptions && descritions.Length > 0 && descriptionText is not null)
        {
            descriptionText.Value = descritions[Rng.Range(0, descritions.Length)];
        }
    }

    public abstract void btnYes();

    public void btnNo() => GameObject.SetActive(false);
}
#pragma warning restore IDE1006, SA1401, CA1051
