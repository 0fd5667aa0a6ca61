/*
 * Serves canned HTTP answers to tests from inside the test process. The constructor binds a port
 * and starts AcceptLoop, which hands each connection to its own Serve task, so a request held back
 * does not stop others. Serve reads one request, picks the answer from its path, writes it and
 * closes the connection. Dispose cancels the token that all these waits share.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Marksman.Engine.Tests.Web;

/// <summary>A minimal HTTP/1.1 server on a free loopback port: "/status/N" answers with status N and the
/// body "body N", "/hold" answers only when <see cref="Release"/> is called, "/text/X" answers X; a path put in <see cref="Pages"/> answers its text.</summary>
public sealed class LoopbackServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Continuations run asynchronously so that Release does not run the held answers on its
    /// caller's thread. It completes once: after Release, later "/hold" requests are answered
    /// straight away.
    /// </summary>
    readonly TaskCompletionSource release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";
    /// <summary>
    /// Counted once the request's headers are read and before the answer is chosen, so a request
    /// still held is already included. A field, because Interlocked needs a reference to it.
    /// </summary>
    public int Requests;
    public readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> Pages = new();

    public LoopbackServer()
    {
        listener.Start();
        // Port 0 lets the system pick a free port, and the real number is known only after Start.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public void Release() => release.TrySetResult();

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient c;
            try { c = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Serve(c);
        }
    }

    async Task Serve(TcpClient c)
    {
        using var _ = c;
        try
        {
            var stream = c.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII);
            var requestLine = await reader.ReadLineAsync(stop.Token) ?? "";
            string? line;
            // Headers are skipped up to the blank line that ends them; a request body is not read.
            while (!string.IsNullOrEmpty(line = await reader.ReadLineAsync(stop.Token))) { }
            Interlocked.Increment(ref Requests);
            var path = requestLine.Split(' ').ElementAtOrDefault(1) ?? "/";
            int status = 200;
            string body;
            // Pages comes first, so an entry there also overrides the built-in paths.
            if (Pages.TryGetValue(path, out var page)) body = page;
            else if (path.StartsWith("/status/", StringComparison.Ordinal)) { status = int.Parse(path[8..], System.Globalization.CultureInfo.InvariantCulture); body = $"body {status}"; }
            else if (path == "/hold") { await release.Task.WaitAsync(stop.Token); body = "released"; }
            else if (path.StartsWith("/text/", StringComparison.Ordinal)) body = Uri.UnescapeDataString(path[6..]);
            else { status = 404; body = "no such page"; }
            // Content-Length must count bytes, not characters: "é" is one character but two bytes
            // in UTF-8.
            var bytes = Encoding.UTF8.GetBytes(body);
            var head = $"HTTP/1.1 {status} Reason{status}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
            await stream.WriteAsync(bytes, stop.Token);
            await stream.FlushAsync(stop.Token);
        }
        catch (Exception) { }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        release.TrySetResult();
    }
}
