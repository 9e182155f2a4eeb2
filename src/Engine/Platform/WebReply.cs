using System.Text;

namespace Thicket.Engine.Platform;

/// <summary>The finished outcome of a request, built off the main thread and copied into it at a poll.</summary>
internal sealed record WebReply(string? Error, string Text, byte[] Bytes, long? StatusCode)
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    public static WebReply Failure(string error, long? statusCode = null) => new(error, "", [], statusCode);

    /// <summary>Checks and decodes a received body the way its kind asks.</summary>
    public static WebReply FromBody(WebRequestKind kind, byte[] body, long? statusCode, string? charset = null)
    {
        if (kind == WebRequestKind.Picture)
            return IsPicture(body) ? new WebReply(null, "", body, statusCode) : Failure("not a picture", statusCode);
        return new WebReply(null, Decode(body, charset), body, statusCode);
    }

    public static bool IsPicture(ReadOnlySpan<byte> body) =>
        body.StartsWith(PngSignature) || body.StartsWith(JpegSignature);

    private static string Decode(byte[] body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // An unknown charset is read as UTF-8, which is what the services send anyway.
            }
        }

        var preamble = encoding.GetPreamble();
        var start = preamble.Length > 0 && body.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(body, start, body.Length - start);
    }
}
