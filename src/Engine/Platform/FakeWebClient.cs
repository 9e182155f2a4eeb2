using System.Text;

namespace Thicket.Engine.Platform;

/// <summary>
/// Test web client with scripted replies. A scripted request finishes at the n-th <see cref="Poll"/> after
/// <see cref="Get"/> (n = 0: at once); an address without a script fails with "unreachable" at the next poll.
/// Bodies are checked like the desktop's: a picture request on bytes that are not PNG or JPEG fails with
/// "not a picture", and only http and https addresses are accepted.
/// </summary>
public sealed class FakeWebClient : IWebClient
{
    private readonly Dictionary<string, Script> scripts = new(StringComparer.Ordinal);
    private readonly List<InFlight> pending = new();

    /// <summary>Every address asked for, in order, refused ones included.</summary>
    public List<string> Requested { get; } = new();

    /// <summary>Requests started and not yet finished.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Answers every later request for <paramref name="url"/> with this text (status 200) after <paramref name="frames"/> polls.</summary>
    public void Reply(string url, string text, int frames = 1) => SetScript(url, new Script(null, Encoding.UTF8.GetBytes(text), 200, frames));

    /// <summary>Answers every later request for <paramref name="url"/> with these bytes (status 200) after <paramref name="frames"/> polls.</summary>
    public void Reply(string url, byte[] bytes, int frames = 1) => SetScript(url, new Script(null, bytes, 200, frames));

    /// <summary>Fails every later request for <paramref name="url"/> with <paramref name="error"/> after <paramref name="frames"/> polls.</summary>
    public void Fail(string url, string error, int frames = 1, long? statusCode = null) =>
        SetScript(url, new Script(error, [], statusCode, frames));

    /// <inheritdoc />
    public WebRequest Get(string url, WebRequestKind kind)
    {
        Requested.Add(url);
        var request = new WebRequest(url, kind);
        if (!UrlRules.IsWebAddress(url))
        {
            request.Complete(WebReply.Failure("unsupported address"));
            return request;
        }

        var script = scripts.GetValueOrDefault(url) ?? new Script("unreachable", [], null, 1);
        var reply = script.Error is null
            ? WebReply.FromBody(kind, script.Body, script.StatusCode)
            : WebReply.Failure(script.Error, script.StatusCode);
        if (script.Frames == 0)
            request.Complete(reply);
        else
            pending.Add(new InFlight(request, reply, script.Frames));
        return request;
    }

    /// <inheritdoc />
    public void Poll()
    {
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var job = pending[i];
            if (--job.FramesLeft == 0)
                job.Request.Complete(job.Reply);
            else
                pending[kept++] = job;
        }

        pending.RemoveRange(kept, pending.Count - kept);
    }

    private void SetScript(string url, Script script)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(script.Frames, "frames");
        scripts[url] = script;
    }

    private sealed record Script(string? Error, byte[] Body, long? StatusCode, int Frames);

    private sealed class InFlight(WebRequest request, WebReply reply, int frames)
    {
        public WebRequest Request { get; } = request;

        public WebReply Reply { get; } = reply;

        public int FramesLeft { get; set; } = frames;
    }
}
