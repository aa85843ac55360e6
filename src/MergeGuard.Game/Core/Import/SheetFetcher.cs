/*
 * Downloads one spreadsheet tab as text, blocking the caller until it is complete. The public call
 * builds the address, starts a single clock for the whole exchange and runs the asynchronous
 * transfer under it. The transfer checks the status, final scheme, content type and announced
 * length before it reads the body in counted chunks and decodes it. Failures of the transfer
 * surface as one exception type, whereas bad arguments keep their argument exceptions. Instances
 * hold only settings fixed at construction, and each fetch creates its own client.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace MergeGuard.Game.Core.Import;

/// <summary>
/// Fetches one tab of a spreadsheet as CSV from the service's export path. The transfer is HTTPS only, the
/// document and tab ids are escaped into the address, the whole transfer is bounded in time and size, and
/// anything but a successful CSV answer throws <see cref="SheetFetchException"/>.
/// </summary>
public sealed class SheetFetcher
{
    public const string ServiceAddress = "https://docs.google.com/";
    public const string ExportPath = "spreadsheets/d/{0}/export?format=csv&id={1}&gid={2}";
    public const int DefaultTimeoutSeconds = 30;

    /// <summary>A sheet larger than this is refused (the biggest design tab is a few tens of kilobytes).</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    private readonly Uri _baseAddress;
    /// <summary>
    /// Null means each fetch uses a client with its own default handler. A handler passed in stays
    /// the caller's to dispose, since it is reused by later fetches.
    /// </summary>
    private readonly HttpMessageHandler _handler;
    private readonly TimeSpan _timeout;
    private readonly long _maxBytes;

    public SheetFetcher() : this(new Uri(ServiceAddress), null, TimeSpan.FromSeconds(DefaultTimeoutSeconds),
        DefaultMaxBytes, allowLoopbackHttp: false)
    {
    }

    /// <summary>
    /// The test seam: another base address, handler, time-out or size limit. Plain http is accepted only when
    /// <paramref name="allowLoopbackHttp"/> is set and the address is a loopback address.
    /// </summary>
    internal SheetFetcher(Uri baseAddress, HttpMessageHandler handler, TimeSpan timeout, long maxBytes,
        bool allowLoopbackHttp)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        bool https = baseAddress.Scheme == Uri.UriSchemeHttps;
        bool loopbackHttp = allowLoopbackHttp && baseAddress.Scheme == Uri.UriSchemeHttp &&
                            IPAddress.TryParse(baseAddress.Host, out var ip) && IPAddress.IsLoopback(ip);
        if (!https && !loopbackHttp)
            throw new ArgumentException($"the spreadsheet service must be reached over https, not {baseAddress}");
        // Timeout.InfiniteTimeSpan is negative, so it is refused here too and every fetch has a
        // deadline.
        if (timeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout));
        if (maxBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBytes));
        _baseAddress = baseAddress;
        _handler = handler;
        _timeout = timeout;
        _maxBytes = maxBytes;
    }

    public TimeSpan Timeout => _timeout;
    public long MaxBytes => _maxBytes;

    /// <summary>The export address of a tab, with both ids escaped.</summary>
    public Uri AddressOf(string documentId, int gid)
    {
        if (string.IsNullOrWhiteSpace(documentId)) throw new ArgumentException("the document id is empty");
        if (gid < 0) throw new ArgumentOutOfRangeException(nameof(gid), "a tab id is never negative");
        var id = Uri.EscapeDataString(documentId);
        // The id fills two places, once in the path and once in the query. Escaping keeps it
        // inside them: "a/b" becomes "a%2Fb" and adds no path segment.
        var path = string.Format(CultureInfo.InvariantCulture, ExportPath, id, id, gid);
        // The path is relative, so it replaces whatever follows the last slash of the base
        // address; a base with a path of its own needs a trailing slash.
        return new Uri(_baseAddress, path);
    }

    /// <summary>Blocks until the tab has been received and returns its text.</summary>
    public string Fetch(string documentId, int gid)
    {
        var address = AddressOf(documentId, gid);
        var what = $"tab {gid.ToString(CultureInfo.InvariantCulture)} of document {documentId}";
        using var cancel = new CancellationTokenSource(_timeout);
        try
        {
            // GetResult rethrows the original exception rather than an AggregateException, which
            // lets the catch clauses below match by type. A SheetFetchException thrown inside
            // passes through them unchanged.
            return FetchAsync(address, what, cancel.Token).GetAwaiter().GetResult();
        }
        catch (OperationCanceledException e)
        {
            throw new SheetFetchException(
                $"{what}: no complete answer within {_timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s", e);
        }
        catch (HttpRequestException e)
        {
            throw new SheetFetchException($"{what}: the request failed: {e.Message}", e);
        }
        catch (IOException e)
        {
            throw new SheetFetchException($"{what}: the transfer broke off: {e.Message}", e);
        }
        catch (DecoderFallbackException e)
        {
            throw new SheetFetchException($"{what}: the answer is not UTF-8 text", e);
        }
    }

    private async Task<string> FetchAsync(Uri address, string what, CancellationToken token)
    {
        using var client = _handler != null ? new HttpClient(_handler, disposeHandler: false) : new HttpClient();
        // The token from Fetch is the only clock. With ResponseHeadersRead the client's own
        // timeout would stop counting at the headers, and its default would cut short a longer
        // configured limit.
        client.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token)
            .ConfigureAwait(false);

        if (!response.IsSuccessStatusCode)
            throw new SheetFetchException(
                $"{what}: the service answered {(int)response.StatusCode} {response.ReasonPhrase}");
        // After redirects the response's request carries the last address. An https start must
        // therefore end on https, while an http start may also end on http.
        var final = response.RequestMessage?.RequestUri;
        if (final != null && final.Scheme != Uri.UriSchemeHttps && final.Scheme != address.Scheme)
            throw new SheetFetchException($"{what}: the service redirected to {final.Scheme}, which is refused");
        if (IsWebPage(response.Content.Headers.ContentType))
            throw new SheetFetchException(
                $"{what}: the service sent a web page instead of CSV (is the document shared for reading?)");
        var length = response.Content.Headers.ContentLength;
        // Without a Content-Length header the length is null and this comparison is false, so the
        // count in the loop below enforces the limit.
        if (length > _maxBytes)
            throw new SheetFetchException($"{what}: the answer is {length} bytes, more than the limit of {_maxBytes}");

        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            // Checked before the write, so the body never grows past the limit; an answer of
            // exactly _maxBytes is accepted.
            if (body.Length + read > _maxBytes)
                throw new SheetFetchException($"{what}: the answer is longer than the limit of {_maxBytes} bytes");
            body.Write(buffer, 0, read);
        }
        // Catches a body whose size differs from the announced one, which would otherwise pass as
        // a shorter but valid sheet.
        if (length.HasValue && body.Length != length.Value)
            throw new SheetFetchException($"{what}: the answer ended after {body.Length} of {length} bytes");
        // The decoder throws on invalid bytes, which Fetch reports as not UTF-8. GetBuffer returns
        // the whole backing array, usually larger than the content, so the length must be passed.
        // GetString keeps a byte order mark, which would otherwise become part of the first
        // column's name.
        return new UTF8Encoding(false, true).GetString(body.GetBuffer(), 0, (int)body.Length).TrimStart('\uFEFF');
    }

    /// <summary>
    /// MediaType leaves out parameters such as the charset. A missing content type counts as not a
    /// web page.
    /// </summary>
    private static bool IsWebPage(MediaTypeHeaderValue type) =>
        type?.MediaType != null && type.MediaType.Equals("text/html", StringComparison.OrdinalIgnoreCase);
}
