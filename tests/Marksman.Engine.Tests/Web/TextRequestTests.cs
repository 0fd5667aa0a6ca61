/*
 * Exercises TextRequest.Get against a local LoopbackServer and checks which outcome each kind of
 * answer produces. A request ends in one of three ways: plain text, a server error that still
 * carries its status and body, or a network error with no status. The plain tests block in Finish
 * until IsDone turns true. The last test instead yields the request from a component's routine on
 * a HeadlessHost, so frames have to be stepped for the routine to resume.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;

namespace Marksman.Engine.Tests.Web;

public class TextRequestTests
{
    /// <summary>Waits (without timing anything) until the request has finished.</summary>
    static TextRequest Finish(TextRequest r)
    {
        // Polls up to 3000 times, 5 ms apart, so a request that never ends fails the assertion
        // after about 15 seconds instead of hanging the run.
        for (int i = 0; i < 3000 && !r.IsDone; i++) Thread.Sleep(5);
        Assert.True(r.IsDone, "request never finished");
        return r;
    }

    [Fact]
    public void A_page_arrives_as_text()
    {
        using var server = new LoopbackServer();
        // The path carries the expected body percent-encoded, %3A for a colon and %2F for a slash,
        // so the decoded link must come back as the text.
        var r = Finish(TextRequest.Get(server.Url("/text/https%3A%2F%2Fexample.com%2Fgame")));
        Assert.False(r.IsNetworkError);
        Assert.False(r.IsServerError);
        Assert.False(r.HasError);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("https://example.com/game", r.Text);
        Assert.Equal("", r.Error);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(400)]
    public void A_status_of_400_or_more_is_a_server_error_with_its_text(int status)
    {
        using var server = new LoopbackServer();
        var r = Finish(TextRequest.Get(server.Url($"/status/{status}")));
        Assert.True(r.IsServerError);
        Assert.False(r.IsNetworkError);
        Assert.Equal(status, r.StatusCode);
        Assert.Equal($"body {status}", r.Text);
        Assert.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_server_that_does_not_answer_in_time_is_a_network_error()
    {
        using var server = new LoopbackServer();
        // The second argument limits the wait: /hold keeps its answer back, so 0.3 runs out first
        // and neither a status nor a body exists.
        var r = Finish(TextRequest.Get(server.Url("/hold"), 0.3f));
        Assert.True(r.IsNetworkError);
        Assert.False(r.IsServerError);
        Assert.Equal(0, r.StatusCode);
        Assert.Equal("", r.Text);
        Assert.Contains("timed out", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_connection_is_a_network_error()
    {
        // Port 0 lets the system pick a free port, whose number is known only once the listener
        // has started; hence the read between Start and Stop.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop(); // nothing listens there now
        var r = Finish(TextRequest.Get($"http://127.0.0.1:{port}/x", 5f));
        Assert.True(r.IsNetworkError);
        Assert.NotEqual("", r.Error);
        Assert.Equal(0, r.StatusCode);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("/relative/path")]
    [InlineData("ftp://example.com/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData(null)]
    public void Anything_but_an_http_link_finishes_at_once_as_a_network_error(string? url)
    {
        var r = TextRequest.Get(url!);
        // Finish is not used here, because a rejected link must already be done when Get returns.
        Assert.True(r.IsDone);
        Assert.True(r.IsNetworkError);
        Assert.NotEqual("", r.Error);
        Assert.Equal("", r.Text);
    }

    sealed class Fetcher : Component
    {
        public string Url = "";
        public TextRequest? Request;
        public string Result = "";
        public int FramesWaited;
        public void Begin() => RunRoutine(Fetch());
        IEnumerator Fetch()
        {
            Request = TextRequest.Get(Url);
            yield return Request;
            Result = Request.IsNetworkError || Request.IsServerError ? "error" : Request.Text;
        }
        /// <summary>
        /// The pattern is false while Request is null, so frames before Begin are not counted.
        /// </summary>
        protected override void OnFrame() { if (Request is { IsDone: false }) FramesWaited++; }
    }

    [Fact]
    public void A_routine_waits_for_the_request_while_frames_go_on()
    {
        using var server = new LoopbackServer();
        using var host = new HeadlessHost();
        var f = host.World.NewObject("fetcher").Add<Fetcher>(c => c.Url = server.Url("/hold"));
        host.Step();
        f.Begin();
        host.Step(10); // the server holds the answer: frames keep running, the routine keeps waiting
        Assert.False(f.Request!.IsDone);
        Assert.Equal("", f.Result);
        Assert.True(f.FramesWaited >= 10);

        server.Release();
        // The loop needs both halves: the sleep gives the released answer real time to arrive, and
        // the step lets the waiting routine resume and set Result.
        for (int i = 0; i < 3000 && f.Result == ""; i++) { host.Step(); Thread.Sleep(2); }
        Assert.Equal("released", f.Result);
    }
}
