/*
 * Checks SheetFetcher against a local server whose handler writes a chosen answer, so status,
 * content type, size and timing faults are produced on real connections. Each failed fetch must
 * surface as SheetFetchException with a telling message, never as an empty sheet. The remaining
 * tests look at which base addresses the constructor accepts and at the address built for the real
 * service, without sending a request.
 */
using System.Text;
using MergeGuard.Engine.Core;
using MergeGuard.Game.Core.Import;
using Xunit;

namespace MergeGuard.Game.Tests.Core.Import;

public sealed class SheetFetcherTests
{
    /// <summary>
    /// For tests that expect the timeout, which wait this long in full.
    /// </summary>
    private static readonly TimeSpan Short = TimeSpan.FromMilliseconds(600);

    /// <summary>Long enough that a loaded machine never turns a definite answer into a timeout.</summary>
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The local server speaks plain HTTP, which the fetcher accepts only with allowLoopbackHttp
    /// set. The small limit of 1024 bytes lets the size tests get by with little data.
    /// </summary>
    private static SheetFetcher Fetcher(LoopbackHttpServer server, long maxBytes = 1024, TimeSpan? timeout = null) =>
        new(server.Address, null, timeout ?? Generous, maxBytes, allowLoopbackHttp: true);

    [Fact]
    public void A_successful_answer_is_returned_and_parsed_and_the_ids_are_escaped()
    {
        using var server = new LoopbackHttpServer((_, s, t) => LoopbackHttpServer.Respond(s, 200, "OK", "text/csv", "Id,Name\r\n1,Bow", token: t));
        var log = new Logger();
        var rows = new CSVReader(log, Fetcher(server)).ReadGSheet("doc id/../x?y", 42);
        Assert.Equal("Bow", Assert.Single(rows)["Name"]);
        Assert.True(log.Contains("Id,Name"));
        // The id appears in both the path and the query. Its slashes and question mark must be
        // escaped as %2F and %3F, or the id could change the path or start the query early.
        Assert.Equal("/spreadsheets/d/doc%20id%2F..%2Fx%3Fy/export?format=csv&id=doc%20id%2F..%2Fx%3Fy&gid=42", Assert.Single(server.Paths));
    }

    /// <summary>
    /// The last case has status 200, so the content type alone must give the web page away; parsed
    /// as CSV it would look like a sheet.
    /// </summary>
    [Theory]
    [InlineData(404, "Not Found", "text/html", "answered 404 Not Found")]
    [InlineData(500, "Internal Server Error", "text/plain", "answered 500 Internal Server Error")]
    [InlineData(200, "OK", "text/html", "sent a web page instead of CSV")]
    public void An_error_answer_is_a_clear_error_not_an_empty_sheet(int status, string reason, string type, string message)
    {
        using var server = new LoopbackHttpServer((_, s, t) => LoopbackHttpServer.Respond(s, status, reason, type, "<html>nope</html>", token: t));
        var e = Assert.Throws<SheetFetchException>(() => Fetcher(server).Fetch("doc", 1));
        Assert.Contains("tab 1 of document doc", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        // The handler waits on the server's stop token, so it ends when the server is disposed at
        // the end of the test.
        using var server = new LoopbackHttpServer((_, _, t) => Task.Delay(Timeout.Infinite, t));
        var e = Assert.Throws<SheetFetchException>(() => Fetcher(server, timeout: Short).Fetch("doc", 1));
        Assert.Contains("no complete answer within 0.6 s", e.Message);
    }

    [Fact]
    public void A_body_that_stalls_halfway_times_out()
    {
        using var server = new LoopbackHttpServer(async (_, s, t) =>
        {
            // Announces 100 bytes but sends 9, then stalls. The headers have arrived by then, so
            // this passes only if the time limit also covers reading the body.
            await LoopbackHttpServer.Write(s, Encoding.ASCII.GetBytes(
                "HTTP/1.1 200 OK\r\nContent-Type: text/csv\r\nContent-Length: 100\r\n\r\nId,Name\r\n"), t);
            await Task.Delay(Timeout.Infinite, t);
        });
        var e = Assert.Throws<SheetFetchException>(() => Fetcher(server, timeout: Short).Fetch("doc", 1));
        Assert.Contains("no complete answer", e.Message);
    }

    [Fact]
    public void An_announced_oversize_answer_is_refused()
    {
        // Only one byte is sent, so the refusal must rest on the announced 5000.
        using var server = new LoopbackHttpServer((_, s, t) => LoopbackHttpServer.Respond(s, 200, "OK", "text/csv", "x", contentLength: 5000, token: t));
        var e = Assert.Throws<SheetFetchException>(() => Fetcher(server).Fetch("doc", 1));
        Assert.Contains("5000 bytes, more than the limit of 1024", e.Message);
    }

    [Fact]
    public void An_unannounced_oversize_answer_is_cut_off()
    {
        using var server = new LoopbackHttpServer(async (_, s, t) =>
        {
            await LoopbackHttpServer.Write(s, Encoding.ASCII.GetBytes(
                "HTTP/1.1 200 OK\r\nContent-Type: text/csv\r\nTransfer-Encoding: chunked\r\n\r\n"), t);
            // A chunked answer states no total, so the limit has to be enforced while reading.
            // Chunk sizes are hexadecimal: 400 is 1024 bytes, so the first chunk just fits and the
            // second exceeds the limit. The fetcher may hang up before all eight are written; the
            // server absorbs the resulting IOException.
            var chunk = Encoding.ASCII.GetBytes("400\r\n" + new string('a', 0x400) + "\r\n");
            for (int i = 0; i < 8; i++) await LoopbackHttpServer.Write(s, chunk, t);
            await LoopbackHttpServer.Write(s, Encoding.ASCII.GetBytes("0\r\n\r\n"), t);
        });
        var e = Assert.Throws<SheetFetchException>(() => Fetcher(server).Fetch("doc", 1));
        Assert.Contains("longer than the limit of 1024 bytes", e.Message);
    }

    [Fact]
    public void A_refused_connection_is_a_clear_error()
    {
        Uri address;
        // The address is read while the server is listening, and the using statement then closes
        // it, leaving a port that nobody answers.
        using (var server = new LoopbackHttpServer((_, _, _) => Task.CompletedTask)) address = server.Address;
        var fetcher = new SheetFetcher(address, null, Generous, 1024, allowLoopbackHttp: true);
        var e = Assert.Throws<SheetFetchException>(() => fetcher.Fetch("doc", 1));
        Assert.Contains("the request failed", e.Message);
    }

    /// <summary>
    /// The first case is loopback but lacks the flag. The others have it and still fail, since it
    /// admits neither other hosts over plain HTTP nor another scheme.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:1/", false)]
    [InlineData("http://example.com/", true)]
    [InlineData("http://10.0.0.1/", true)]
    [InlineData("ftp://127.0.0.1/", true)]
    public void Only_https_is_accepted_outside_the_loopback_test_seam(string address, bool allowLoopback)
    {
        Assert.Throws<ArgumentException>(() => new SheetFetcher(new Uri(address), null, Short, 1024, allowLoopback));
    }

    [Fact]
    public void The_service_address_is_https_with_a_thirty_second_limit()
    {
        var fetcher = new SheetFetcher();
        Assert.Equal("https://docs.google.com/spreadsheets/d/abc/export?format=csv&id=abc&gid=7", fetcher.AddressOf("abc", 7).ToString());
        Assert.Equal(TimeSpan.FromSeconds(30), fetcher.Timeout);
        // A negative tab id and a blank document id are rejected while the address is built,
        // before a request could be made.
        Assert.Throws<ArgumentOutOfRangeException>(() => fetcher.AddressOf("abc", -1));
        Assert.Throws<ArgumentException>(() => fetcher.AddressOf(" ", 1));
    }
}
