using Thicket.Engine;
using Thicket.Engine.Input;

namespace Thicket.Game.Bot;

/// <summary>A bot that plays one level or hunt to its end, one frame of input at a time.</summary>
public interface ILevelBot
{
    /// <summary>Completed, failed, or null while the play runs.</summary>
    string? Outcome { get; }

    /// <summary>Writes this frame's input into <paramref name="raw"/>; returns false once the play has a result.</summary>
    bool Drive(EngineHost host, RawInput raw);

    /// <summary>One line with the result, for the command line.</summary>
    string ResultLine();
}
