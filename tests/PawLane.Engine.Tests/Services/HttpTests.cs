/*
 * Checks HttpService against a one-shot server on a loopback socket, with the JSON body sent plain
 * or gzipped. AnswerOnce reads the request's head, sends the answer and hands the head back, so
 * the test can see both the decoded text and what the client asked for.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace PawLane.Engine.Tests.Services;

public class HttpTests
{
    /// Answers one request on a loopback socket with the given head and body; returns the request's head.
    static async Task<string> AnswerOnce(TcpListener listener, string head, byte[] body)
    {
        using var socket = await listener.AcceptSocketAsync();
        var buffer = new byte[8192];
        int have = 0;
        // A request may arrive in several pieces, so it reads on until the blank line that ends
        // the head.
        while (!Encoding.ASCII.GetString(buffer, 0, have).Contains("\r\n\r\n"))
            have += await socket.ReceiveAsync(buffer.AsMemory(have));
        await socket.SendAsync(Encoding.ASCII.GetBytes(head + $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n"));
        await socket.SendAsync(body);
        return Encoding.ASCII.GetString(buffer, 0, have);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_client_asks_for_gzip_and_reads_either_form(bool gzipped)
    {
        const string text = "{\"topRank\":[{\"heroInfo\":\"{\\\"level\\\":3}\"}]}";
        var body = Encoding.UTF8.GetBytes(text);
        if (gzipped)
        {
            var packed = new MemoryStream();
            // The inner using closes the gzip stream before ToArray, because its last bytes are
            // written only then.
            using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(body);
            body = packed.ToArray();
        }
        // Port 0 lets the system pick a free port, read back from LocalEndpoint.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Not awaited yet: the server has to be waiting while the client asks.
        var served = AnswerOnce(listener, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\n" + (gzipped ? "Content-Encoding: gzip\r\n" : ""), body);
        using var http = new HttpService();
        var answer = await http.Get($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/list?GetTop", bytes: false, CancellationToken.None);
        Assert.Null(answer.Error);
        Assert.Equal(text, answer.Text);
        Assert.Contains("Accept-Encoding: gzip", await served, StringComparison.OrdinalIgnoreCase);
    }
}
