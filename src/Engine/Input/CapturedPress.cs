namespace Thicket.Engine.Input;

/// <summary>One key or one mouse button a person pressed while the controls were capturing.</summary>
public readonly record struct CapturedPress(KeyName? Key, MouseButtonId? Mouse);
