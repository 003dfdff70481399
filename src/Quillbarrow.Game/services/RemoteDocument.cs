/*
 * Fetches one small text document over HTTP and hands back either its text or an error message.
 * AddressFor comes first: it turns a configured host into a full address, or gives null and a
 * reason, and it alone applies the scheme rule. FetchAsync then sends the GET to whatever address
 * it receives, so pass it only what AddressFor returned.
 */
using System.Net;
using System.Text;

namespace Quillbarrow.Game;

/// <summary>
/// The one GET of the remote document. Only https is spoken, except to a loopback host; the body
/// is capped, the request is timed out, and redirects are not followed (one could lead to plain
/// http). Every way it can end comes back as a result, never as an exception.
/// </summary>
public static class RemoteDocument
{
    public const string Path = "/apps/com_quillbarrowapp.json";
    public const int MaxBytes = 64 * 1024;

    private static readonly HttpClient s_client = new(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
    {
        // Each call's own token sets the limit, over headers and body together; the client's
        // default timeout would cut a longer one short.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// FetchAsync sets exactly one of the two: text on success, which may be empty, or error.
    /// </summary>
    public readonly record struct Result(string? text, string? error);

    /// <summary>The document's address under <paramref name="host"/>, or the reason there is none.</summary>
    public static Uri? AddressFor(string? host, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(host))
        {
            problem = "no database host is set";
            return null;
        }
        // Path begins with a slash, so trailing ones are removed to avoid a double slash.
        string text = host.Trim().TrimEnd('/');
        if (!text.Contains("://", StringComparison.Ordinal)) text = "https://" + text;
        if (!Uri.TryCreate(text + Path, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
        {
            problem = $"the database host '{host}' is not an address";
            return null;
        }
        bool secure = uri.Scheme == Uri.UriSchemeHttps;
        bool loopbackHttp = uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
        if (!secure && !loopbackHttp)
        {
            problem = $"the database host '{host}' is not https";
            return null;
        }
        return uri;
    }

    public static async Task<Result> FetchAsync(Uri address, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            // Returning at the headers leaves the body unbuffered, so the size checks below can
            // stop a large one early.
            using var response = await s_client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK)
            {
                return new Result(null, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
            }
            // A missing Content-Length is null and compares false here, so the read loop must
            // enforce the cap as well.
            if (response.Content.Headers.ContentLength > MaxBytes) return new Result(null, TooLarge());
            await using var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            // The spare byte tells a body of exactly 65,536 bytes, which is accepted, from a
            // longer one.
            var buffer = new byte[MaxBytes + 1];
            int filled = 0;
            while (filled < buffer.Length)
            {
                int read = await body.ReadAsync(buffer.AsMemory(filled), cancel.Token).ConfigureAwait(false);
                if (read == 0) break;
                filled += read;
            }
            if (filled > MaxBytes) return new Result(null, TooLarge());
            // Malformed UTF-8 becomes replacement characters here instead of throwing.
            return new Result(new UTF8Encoding(false, false).GetString(buffer, 0, filled), null);
        }
        catch (OperationCanceledException)
        {
            return new Result(null, $"Request timeout after {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return new Result(null, e.Message);
        }
        catch (IOException e)
        {
            return new Result(null, e.Message);
        }
    }

    private static string TooLarge() => $"the document is larger than {MaxBytes / 1024} KiB";
}
