namespace Thicket.Engine.Platform;

/// <summary>What a web request fetches, which sets its size limit and how its body is checked.</summary>
public enum WebRequestKind
{
    /// <summary>A text body, decoded into <see cref="WebRequest.text"/>.</summary>
    Text,

    /// <summary>A PNG or JPEG picture in <see cref="WebRequest.bytes"/>; anything else fails with "not a picture".</summary>
    Picture,
}
