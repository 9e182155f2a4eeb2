namespace Thicket.Engine.Rendering;

/// <summary>Something the render world keeps in a list and remembers its place in, so it leaves in constant time.</summary>
internal interface IListed
{
    /// <summary>Its index in the render world's list; -1 while not in it.</summary>
    int ListIndex { get; set; }
}
