/*
 * Runs web requests against a small local HTTP server and checks results, errors, time-outs,
 * aborts and size limits. A transfer goes on in real time in the background, but its outcome
 * reaches the request only when a frame runs, so the tests alternate stepping with short sleeps
 * through StepUntilDone. Failures are expected in Error, never as exceptions, and the log is
 * checked for what it may and may not contain.
 */
using System.Collections;
using System.Net.Sockets;
using RailRush.Tests.Support;

namespace RailRush.Engine.Tests.Net;

public class WebRequestTests : EngineTestBase
{
    /// <summary>Steps frames (real time passes for the transfer) until the request is done, at most about ten seconds.</summary>
    private static void StepUntilDone(WebRequest request)
    {
        for (int i = 0; i < 2000 && !request.IsDone; i++)
        {
            // Sleeping alone would never finish a request, since completion is handed over during
            // a frame.
            Frames(1);
            if (!request.IsDone) Thread.Sleep(5);
        }
        Assert.True(request.IsDone, "request still running: " + request);
    }

    [Fact]
    public void A_get_delivers_text_on_the_main_thread_at_a_frame_and_wakes_a_waiting_routine()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer.Text(200, "OK", "héllo wörld"));
        var request = WebRequest.Get(server.Url("/time?token=secret"));
        string? seenByRoutine = null;
        // The routine is suspended on the request itself and reads the text only after being
        // resumed.
        IEnumerator Wait() { yield return request; seenByRoutine = request.Text; }
        Routines.StartUnowned(Wait());

        // Waits up to two seconds without running a frame, until the server has seen the request;
        // the extra 100 ms gives the answer time to come back.
        for (int i = 0; i < 400 && server.Received.IsEmpty; i++) Thread.Sleep(5);
        Thread.Sleep(100);
        Assert.False(request.IsDone); // the answer may be in, but no frame has run to deliver it

        StepUntilDone(request);
        Assert.Null(request.Error);
        Assert.Equal((200, "héllo wörld", 1f), (request.StatusCode, request.Text, request.Progress));
        Assert.Equal("héllo wörld"u8.ToArray(), request.Bytes);
        // Gives the waiting routine a frame to resume in after the request is done.
        Frames(1);
        Assert.Equal("héllo wörld", seenByRoutine);
        Assert.True(server.Received.TryDequeue(out var received));
        Assert.Equal(("GET", "/time?token=secret"), (received.Method, received.Path));
    }

    [Fact]
    public void A_form_post_sends_the_fields_in_order_url_encoded()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer.Text(200, "OK", "{\"status\":1}"));
        // The values cover the encoding rules: a space becomes +, a real + becomes %2B, & and =
        // are escaped so they can't split fields, and Zoë and € are sent as UTF-8 bytes. A null
        // value keeps its key with nothing after the equals sign.
        var form = new WebForm().AddField("uid", "b 2").AddField("app", "x&y=z").AddField("name", "Zoë+€/").AddField("score", 99999999).AddField("empty", null);
        var request = WebRequest.PostForm(server.Url("/Appdata/setRankList"), form);
        StepUntilDone(request);

        Assert.Null(request.Error);
        Assert.Equal("{\"status\":1}", request.Text);
        Assert.True(server.Received.TryDequeue(out var received));
        Assert.Equal("POST", received.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", received.Headers["Content-Type"]);
        Assert.Equal("uid=b+2&app=x%26y%3Dz&name=Zo%C3%AB%2B%E2%82%AC%2F&score=99999999&empty=", received.BodyText);
    }

    [Fact]
    public void A_404_is_an_error_with_its_status_and_body_and_no_form_value_reaches_the_log()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer.Text(404, "Not Found", "no such board"));
        // Private values sit in both the query and the body, so the log check below covers both
        // ways they could leak.
        var request = WebRequest.PostForm(server.Url("/Appdata/getRankList?key=hidden"),
            new[] { KeyValuePair.Create("token", "tok-3141"), KeyValuePair.Create("uid", "u-2718") });
        StepUntilDone(request);

        Assert.Equal(404, request.StatusCode);
        Assert.Equal("HTTP 404 Not Found", request.Error);
        // The body stays readable on an error status, because servers often explain the failure
        // there.
        Assert.Equal("no such board", request.Text);
        var warning = Assert.Single(LogLines.Lines);
        Assert.Contains("/Appdata/getRankList", warning.Message);
        // The warning may name the path, but neither the query nor any form value.
        foreach (var secret in new[] { "tok-3141", "u-2718", "hidden" }) Assert.DoesNotContain(secret, warning.Message);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        // A null answer makes the server accept the request and stay silent.
        using var server = new LoopbackHttpServer(_ => null);
        var request = WebRequest.Get(server.Url("/slow"), timeoutSeconds: 0.3f);
        Assert.Equal(0.3f, request.TimeoutSeconds);
        StepUntilDone(request);

        Assert.True(request.IsTimedOut);
        Assert.Equal("Request timed out after 0.3 s", request.Error);
        // Without a response there is no HTTP status, so the code stays 0 and the bytes are empty,
        // not null.
        Assert.Equal(0, request.StatusCode);
        Assert.Empty(request.Bytes);
        // This request is made only to read its default limit of 15 seconds.
        Assert.Equal(15f, WebRequest.Get("http://127.0.0.1:1/").TimeoutSeconds);
    }

    [Fact]
    public void Shortening_the_time_out_of_a_running_request_takes_effect()
    {
        using var server = new LoopbackHttpServer(_ => null);
        var request = WebRequest.Get(server.Url("/slow"));
        // Set after the request has started, so the limit can't be something fixed at creation.
        request.TimeoutSeconds = 0.2f;
        StepUntilDone(request);
        Assert.True(request.IsTimedOut);
    }

    [Fact]
    public void An_aborted_request_is_done_at_once_and_stays_aborted()
    {
        using var server = new LoopbackHttpServer(_ => null);
        var request = WebRequest.Get(server.Url("/slow"));
        Frames(2);
        request.Abort();
        // Unlike a normal completion, an abort shows at once, without a frame.
        Assert.True(request.IsDone);
        Assert.Equal(WebRequest.AbortedError, request.Error);
        // Gives a late result from the background transfer the chance to arrive; it must not
        // replace the abort error or add a log line.
        Thread.Sleep(50);
        Frames(3);
        Assert.Equal((WebRequest.AbortedError, false), (request.Error, request.IsTimedOut));
        Assert.Empty(LogLines.Lines);
    }

    [Fact]
    public void Bad_urls_and_closed_ports_fail_without_throwing()
    {
        // Port 0 lets the system pick a free port. Stopping the listener then leaves a port number
        // on which nothing is listening.
        var probe = new TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int closedPort = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var invalid = WebRequest.Get("not a url");
        var ftp = WebRequest.GetBytes("ftp://127.0.0.1/file");
        var refused = WebRequest.Get("http://127.0.0.1:" + closedPort + "/");
        // Even a URL that can't be parsed fails on a later frame, so callers see the same order of
        // events for each kind of failure.
        Assert.False(invalid.IsDone);
        StepUntilDone(refused);
        Assert.Equal(("Invalid URL", "Invalid URL"), (invalid.Error, ftp.Error));
        Assert.NotNull(refused.Error);
        Assert.Equal(0, refused.StatusCode);
        Assert.Equal("", refused.Text);
    }

    [Fact]
    public void Hostile_answers_are_cut_off_at_the_cap_and_read_one_at_a_time_while_usable_ones_arrive_whole()
    {
        var huge = new byte[48 * 1024 * 1024];
        // One byte under the limit, the largest kind of answer that must still arrive complete.
        var usable = new byte[WebRequest.MaxResponseBytes - 1];
        Array.Fill(usable, (byte)'7');
        using var server = new LoopbackHttpServer(r => r.Path.StartsWith("/usable", StringComparison.Ordinal)
            ? new LoopbackHttpServer.Answer(200, "OK", usable)
            : new LoopbackHttpServer.Answer(200, "OK", huge, "application/json", DeclareLength: r.Path.EndsWith("streamed", StringComparison.Ordinal)));
        // Counts the bytes allocated by the whole process, including memory already collected. The
        // two big arrays are created earlier, so they are not counted.
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var hostile = new List<WebRequest>();
        for (int i = 0; i < 12; i++) hostile.Add(WebRequest.Get(server.Url(i % 2 == 0 ? "/board/streamed" : "/board/declared"), timeoutSeconds: 30f));
        var fine = new[] { WebRequest.Get(server.Url("/usable/1")), WebRequest.Get(server.Url("/usable/2")) };
        foreach (var request in hostile.Concat(fine)) StepUntilDone(request);
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;

        foreach (var request in hostile)
        {
            Assert.Contains("answer", request.Error);
            Assert.Empty(request.Bytes);
        }
        foreach (var request in fine) Assert.Equal((null, usable.Length), (request.Error, request.Bytes.Length));
        // Buffering twelve answers of 48 MB in full would take 576 MB, so staying below 100 MB
        // shows that they were cut off early.
        Assert.True(allocated < 100L * 1024 * 1024, "twelve hostile answers took " + allocated / (1024 * 1024) + " MB");
    }
}
