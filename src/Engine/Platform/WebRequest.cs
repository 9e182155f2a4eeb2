namespace Thicket.Engine.Platform;

/// <summary>
/// One GET started with <see cref="IWebClient.Get"/>. Its state changes only when the client is polled at a
/// frame boundary: until then <see cref="isDone"/> is false; afterwards either <see cref="error"/> is set or the
/// body is in <see cref="text"/> and <see cref="bytes"/>. The lowercase names are the ones game code binds to.
/// </summary>
public sealed class WebRequest
{
    internal WebRequest(string url, WebRequestKind kind)
    {
        Url = url;
        Kind = kind;
    }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>Whether a text or a picture was asked for.</summary>
    public WebRequestKind Kind { get; }

    /// <summary>True once the request has finished, with or without an error.</summary>
    public bool isDone { get; private set; }

    /// <summary>Why the request failed ("HTTP 404", "response too large", "not a picture", ...), or null.</summary>
    public string? error { get; private set; }

    /// <summary>The body as text for a text request; "" before it is done, on failure and for a picture.</summary>
    public string text { get; private set; } = "";

    /// <summary>The raw body; empty before it is done and on failure.</summary>
    public byte[] bytes { get; private set; } = [];

    /// <summary>The HTTP status of the reply, or null when no reply arrived.</summary>
    public long? StatusCode { get; private set; }

    internal void Complete(WebReply reply)
    {
        error = reply.Error;
        text = reply.Text;
        bytes = reply.Bytes;
        StatusCode = reply.StatusCode;
        isDone = true;
    }
}
