using Thicket.Engine;

namespace Thicket.Game.Bot;

/// <summary>A bot that plays one level or hunt to its end, one frame of input at a time.</summary>
public interface ILevelBot
{
    /// <summary>Completed, failed, or null while the play runs.</summary>
    string? Outcome { get; }

    /// <summary>Feeds this frame's input; returns false once the play has a result.</summary>
    bool Drive(EngineHost host);

    /// <summary>One line with the result, for the command line.</summary>
    string ResultLine();
}
