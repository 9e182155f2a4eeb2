using Thicket.Engine;

namespace Thicket.Game.Frontend;

/// <summary>
/// What the back key closes before it reaches the exit dialogue: the open pop-up, else the screen shown over the
/// home, each by its own close operation. Entries are checked in order, so the top-most goes first.
/// </summary>
public sealed class MenuBack : Component
{
    private readonly List<(GameObject Shown, Action Close)> entries = new();

    /// <summary>Adds a screen or pop-up and the operation that closes it; a null action only swallows the key.</summary>
    public MenuBack Add(GameObject? shown, Action? close)
    {
        if (shown is not null)
        {
            entries.Add((shown, close ?? (() => { })));
        }

        return this;
    }

    /// <summary>Closes the first open entry; false when nothing is open (the home is what the player sees).</summary>
    public bool TryBack()
    {
        foreach (var (shown, close) in entries)
        {
            if (shown.ActiveInHierarchy)
            {
                close();
                return true;
            }
        }

        return false;
    }
}
