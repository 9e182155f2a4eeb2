using System.Net;

namespace Thicket.Engine.Platform;

/// <summary>
/// Desktop web client over <see cref="HttpClient"/>: a time-out covering the whole transfer, a size limit per
/// kind, http and https only. The transfer runs on a task; its result reaches the <see cref="WebRequest"/> only in
/// <see cref="Poll"/>, so game code sees a request change only at a frame boundary.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    /// <summary>Largest text body accepted by default: 4 MiB.</summary>
    public const long DefaultTextLimit = 4L * 1024 * 1024;

    /// <summary>Largest picture accepted by default: 8 MiB.</summary>
    public const long DefaultPictureLimit = 8L * 1024 * 1024;

    private const int MaxRedirects = 5;

    // Made at the first request: the HTTP stack costs a launch about 15 ms and a few megabytes it may never use.
    private readonly Lazy<HttpClient> client;
    private readonly CancellationTokenSource shutdown = new();
    private readonly List<Pending> pending = new();
    private bool disposed;

    /// <param name="timeout">Time allowed for one whole request, connection to last byte; 10 s by default.</param>
    /// <param name="textLimit">Largest text body in bytes.</param>
    /// <param name="pictureLimit">Largest picture in bytes.</param>
    public HttpWebClient(TimeSpan? timeout = null, long textLimit = DefaultTextLimit, long pictureLimit = DefaultPictureLimit)
    {
        Timeout = timeout ?? TimeSpan.FromSeconds(10);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(Timeout, TimeSpan.Zero, nameof(timeout));
        ArgumentOutOfRangeException.ThrowIfNegative(textLimit);
        ArgumentOutOfRangeException.ThrowIfNegative(pictureLimit);
        TextLimit = textLimit;
        PictureLimit = pictureLimit;

        client = new Lazy<HttpClient>(() =>
        {
            var handler = new SocketsHttpHandler
            {
                // Redirects are followed here, one hop at a time, so each address passes the same rule as the first.
                AllowAutoRedirect = false,
                ConnectTimeout = Timeout,
                AutomaticDecompression = DecompressionMethods.All,
            };
            var made = new HttpClient(handler) { Timeout = Timeout };
            made.DefaultRequestHeaders.UserAgent.ParseAdd("Thicket/1.0");
            return made;
        });
    }

    /// <summary>Time allowed for one whole request.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>Largest text body in bytes; a larger one fails with "response too large".</summary>
    public long TextLimit { get; }

    /// <summary>Largest picture in bytes; a larger one fails with "response too large".</summary>
    public long PictureLimit { get; }

    /// <summary>Requests started and not yet handed their result.</summary>
    public int PendingCount => pending.Count;

    /// <inheritdoc />
    public WebRequest Get(string url, WebRequestKind kind)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var request = new WebRequest(url, kind);
        if (!UrlRules.IsWebAddress(url))
        {
            request.Complete(WebReply.Failure("unsupported address"));
            return request;
        }

        var job = new Pending(request);
        pending.Add(job);
        var limit = kind == WebRequestKind.Picture ? PictureLimit : TextLimit;
        _ = Task.Run(async () => job.Reply = await FetchAsync(url, kind, limit).ConfigureAwait(false));
        return request;
    }

    /// <inheritdoc />
    public void Poll()
    {
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var job = pending[i];
            if (job.Reply is { } reply)
                job.Request.Complete(reply);
            else
                pending[kept++] = job;
        }

        pending.RemoveRange(kept, pending.Count - kept);
    }

    /// <summary>Cancels the transfers in flight; their requests finish with the error "cancelled".</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        shutdown.Cancel();
        foreach (var job in pending)
            job.Request.Complete(WebReply.Failure("cancelled"));
        pending.Clear();
        if (client.IsValueCreated)
        {
            client.Value.Dispose();
        }
        shutdown.Dispose();
    }

    private async Task<WebReply> FetchAsync(string url, WebRequestKind kind, long limit)
    {
        try
        {
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(shutdown.Token);
            // HttpClient.Timeout stops at the headers when streaming; this one also covers the body.
            deadline.CancelAfter(Timeout);
            var token = deadline.Token;

            var response = await client.Value.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            for (var hops = 0; IsRedirect(response); hops++)
            {
                var location = response.Headers.Location;
                response.Dispose();
                if (location is null)
                    return WebReply.Failure("redirect without an address");
                var next = location.IsAbsoluteUri ? location : new Uri(new Uri(url), location);
                if (!UrlRules.IsWebAddress(next.AbsoluteUri))
                    return WebReply.Failure("unsupported address");
                if (hops == MaxRedirects)
                    return WebReply.Failure("too many redirects");
                url = next.AbsoluteUri;
                response = await client.Value.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            }

            using var answer = response;
            var status = (long)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return WebReply.Failure($"HTTP {status}", status);
            if (response.Content.Headers.ContentLength > limit)
                return WebReply.Failure("response too large", status);

            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            using var body = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > limit)
                    return WebReply.Failure("response too large", status);
                body.Write(buffer, 0, read);
            }

            return WebReply.FromBody(kind, body.ToArray(), status, response.Content.Headers.ContentType?.CharSet);
        }
        catch (OperationCanceledException)
        {
            return WebReply.Failure(shutdown.IsCancellationRequested ? "cancelled" : "timed out");
        }
        catch (ObjectDisposedException)
        {
            return WebReply.Failure("cancelled");
        }
        catch (Exception e)
        {
            // Anything else ends this request only; the game reads the text from error.
            return WebReply.Failure(e.Message);
        }
    }

    private static bool IsRedirect(HttpResponseMessage response) => response.StatusCode is HttpStatusCode.MovedPermanently
        or HttpStatusCode.Found or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private sealed class Pending(WebRequest request)
    {
        public WebRequest Request { get; } = request;

        // Written once by the transfer task, read by Poll on the main thread.
        private volatile WebReply? reply;

        public WebReply? Reply
        {
            get => reply;
            set => reply = value;
        }
    }
}
