/*
 * Answers HTTP requests on a loopback port from a handler the test supplies. The constructor
 * starts AcceptLoop, which hands each connection to its own Serve task; that reads one request,
 * records it in Received, calls the handler and writes the reply. A connection carries a single
 * request and is closed after the answer. Dispose ends the loop and closes the sockets still held
 * open.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace RailRush.Tests.Support;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 for tests: records each request and answers with what the handler
/// returns; a null answer holds the connection open without a reply (a server that never answers).
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    public sealed record Request(string Method, string Path, Dictionary<string, string> Headers, byte[] Body)
    {
        public string BodyText => Encoding.UTF8.GetString(Body);
    }

    /// <param name="DeclareLength">False leaves Content-Length out: the body runs until the connection closes.</param>
    public sealed record Answer(int Status, string Reason, byte[] Body, string ContentType = "text/plain; charset=utf-8", bool DeclareLength = true)
    {
        public static Answer Text(int status, string reason, string body) => new(status, reason, Encoding.UTF8.GetBytes(body));
    }

    /// <summary>
    /// Port 0 makes the system pick a free port, so servers in parallel tests do not collide; Url
    /// reads the chosen one back.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<Request, Answer?> _handler;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Holds every accepted client so that Dispose can close those a null answer left open.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> _clients = new();

    public readonly ConcurrentQueue<Request> Received = new();

    public LoopbackHttpServer(Func<Request, Answer?> handler)
    {
        _handler = handler;
        _listener.Start();
        // Not awaited, so the loop runs beside the test. The listener is already started, so Url
        // has its port once the constructor returns.
        _ = AcceptLoop();
    }

    public string Url(string path) => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + path;

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes this wait throw, which is how
            // the loop ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch { return; }
            _clients.Add(client);
            // Not awaited, so a connection held silent does not block the next one. The handler
            // may therefore be called from several tasks at once.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequest(stream);
            // Recorded before the reply is written, so a client that has its answer can count on
            // finding its request here.
            Received.Enqueue(request);
            var answer = _handler(request);
            if (answer == null) return; // keep the socket open and silent until disposed
            var head = "HTTP/1.1 " + answer.Status + " " + answer.Reason + "\r\nContent-Type: " + answer.ContentType
                + (answer.DeclareLength ? "\r\nContent-Length: " + answer.Body.Length : "") + "\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(answer.Body);
            await stream.FlushAsync();
            // When no length was declared, this close is what tells the client that the body is
            // complete.
            client.Close();
        }
        catch (Exception) when (_stop.IsCancellationRequested) { }
        catch (IOException) { }
    }

    private static async Task<Request> ReadRequest(NetworkStream stream)
    {
        var buffer = new MemoryStream();
        var one = new byte[1];
        // Read the head byte by byte up to the blank line; tests send small requests.
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one) == 0) throw new IOException("closed before the head ended");
            buffer.WriteByte(one[0]);
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n");
        var parts = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            // The split leaves empty strings after the last header, and they are skipped for
            // having no colon. A repeated header keeps its last value.
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length) : 0];
        int read = 0;
        while (read < body.Length)
        {
            // One read may return only part of the body, so reading goes on until the declared
            // length is filled.
            int n = await stream.ReadAsync(body.AsMemory(read));
            if (n == 0) throw new IOException("closed before the body ended");
            read += n;
        }
        return new Request(parts[0], parts[1], headers, body);
    }

    private static bool EndsWithBlankLine(MemoryStream s)
    {
        if (s.Length < 4) return false;
        // GetBuffer avoids a copy for each byte read, but the array can be longer than the data,
        // so the end is taken from Length.
        var b = s.GetBuffer();
        long n = s.Length;
        return b[n - 4] == '\r' && b[n - 3] == '\n' && b[n - 2] == '\r' && b[n - 1] == '\n';
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var c in _clients) c.Dispose();
    }
}
