using Thicket.Engine;

namespace Thicket.Game.Frontend;

/// <summary>Shows the stored options on the settings screen's controls each time it opens and after a reset.</summary>
public sealed class OptionsView : Component
{
    private readonly List<Action> refreshers = [];

    /// <summary>The dialog this screen was opened from; when it closes, so does this screen.</summary>
    public GameObject? Owner { get; set; }

    public void Add(Action refresh) => refreshers.Add(refresh);

    public void Refresh()
    {
        foreach (var refresh in refreshers)
        {
            refresh();
        }
    }

    protected override void OnActivate() => Refresh();

    protected override void OnFrame()
    {
        if (Owner is not null && !Owner.ActiveSelf)
        {
            GameObject.SetActive(false);
        }
    }
}
