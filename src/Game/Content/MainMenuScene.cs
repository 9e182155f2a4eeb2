/*
 * Sets up the menu scene as one bare named object.
 */
using Thicket.Engine;

namespace Thicket.Game.Content;

/// <summary>The main menu.</summary>
public static class MainMenuScene
{
    /// <summary>
    /// Each call makes another object.
    /// </summary>
    public static void Build() => new GameObject("MainMenu");
}
