namespace Thicket.Engine.UI;

/// <summary>
/// Marks a dialog or a menu panel as a place the keyboard and pad can work: while it is the top-most active scope
/// that holds a live button, the arrows, Tab and the d-pad move the focus among its buttons and Enter, Space or
/// the pad's A press the focused one. The focus starts on <see cref="DefaultButton"/>, else on the first button.
/// Without an active scope those keys are the game's (the arrows walk).
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The element focused when the scope comes up; null for its first.</summary>
    public Selectable? DefaultButton { get; set; }
}
