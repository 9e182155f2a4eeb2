namespace Thicket.Game.Frontend;

/// <summary>One option of the settings screen: its store key, the whole-number range it may hold and its default.</summary>
public sealed record GameOption(string Key, string Label, int Min, int Max, int Default)
{
    public bool IsSwitch => Min == 0 && Max == 1;

    public int Clamp(int value) => Math.Clamp(value, Min, Max);
}
