namespace Thicket.Engine.Audio;

/// <summary>A record that a clip began to play: which, on which frame, and from which object (null: at a point).</summary>
public readonly record struct PlayedClip(string ClipName, int Frame, string? ObjectName, bool OneShot);
