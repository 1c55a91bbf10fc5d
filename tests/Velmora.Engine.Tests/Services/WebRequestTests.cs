/*
 * Drives WebRequest from a coroutine against servers on the loopback address. The constructor
 * starts an HttpListener and leaves Serve running in the background, where it notes each request's
 * method and answers with the current status. Run starts Prober.Probe in a fresh Host and steps
 * frames until the routine ends; the tests then read the outcome from the request kept on the
 * component.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using WebRequest = Velmora.Engine.Services.WebRequest;

namespace Velmora.Engine.Tests.Services;

public sealed class WebRequestTests : IDisposable
{
    readonly HttpListener listener = new();
    readonly string prefix;
    readonly List<string> methods = new();
    /// <summary>
    /// Set by the test's thread and read by the server loop on another, hence volatile.
    /// </summary>
    volatile int status = 200;

    public WebRequestTests()
    {
        prefix = $"http://127.0.0.1:{FreePort()}/";
        listener.Prefixes.Add(prefix);
        listener.Start();
        // Not awaited: the loop runs beside the test and ends when Dispose closes the listener.
        _ = Serve();
    }

    static int FreePort()
    {
        // Port 0 lets the system pick a free port. It is released again before returning, so the
        // caller can listen on it or use it as an address where nobody answers.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            // Closing the listener makes the pending wait throw, which is the loop's normal way
            // out.
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            lock (methods) methods.Add(ctx.Request.HttpMethod);
            ctx.Response.StatusCode = status;
            // Close sends the status with an empty body.
            ctx.Response.Close();
        }
    }

    public void Dispose() => listener.Close();

    sealed class Prober : Component
    {
        public WebRequest? request;
        public bool finished;

        public IEnumerator Probe(string url, float timeout)
        {
            // Kept in a field so that the test can read the result after the routine has ended.
            request = WebRequest.Head(url, timeout);
            yield return request.SendWebRequest();
            // Reached only once the yielded operation is over, so it tells Run that the coroutine
            // was resumed.
            finished = true;
        }
    }

    static Prober Run(string url, float timeout = 5f)
    {
        using var host = new Host(null, new HostOptions { LogToConsole = false });
        var p = new GameObject("probe").AddComponent<Prober>();
        p.StartCoroutine(p.Probe(url, timeout));
        // The deadline turns a request that never completes into a failed assertion instead of an
        // endless loop.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!p.finished && DateTime.UtcNow < until)
        {
            host.Step();
            // The request proceeds outside the frame loop, so a short sleep keeps the loop from
            // spinning while it waits.
            Thread.Sleep(2);
        }
        Assert.True(p.finished, "the routine waited for the request's end");
        return p;
    }

    [Theory]
    [InlineData(200, WebRequestResult.Success)]
    [InlineData(204, WebRequestResult.Success)]
    [InlineData(404, WebRequestResult.ProtocolError)]
    [InlineData(503, WebRequestResult.ProtocolError)]
    public void AHeadRequestReportsTheCodeAndWhetherItWasAnHttpError(int code, WebRequestResult expected)
    {
        status = code;
        var p = Run(prefix + "ping");
        Assert.Equal(expected, p.request!.result);
        Assert.Equal(code, p.request.responseCode);
        // Exactly one request arrived, so an error status causes no retry and no second try with
        // another method.
        lock (methods) Assert.Equal(new[] { "HEAD" }, methods);
    }

    [Theory]
    [InlineData("closed port")]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/file")]
    public void NoConnectionIsAConnectionErrorWithoutACode(string what)
    {
        // The closed port has to be found at run time; the other rows are used as addresses just
        // as they stand.
        string url = what == "closed port" ? $"http://127.0.0.1:{FreePort()}/" : what;
        var p = Run(url);
        Assert.Equal(WebRequestResult.ConnectionError, p.request!.result);
        // No response came, so there is no status code to report.
        Assert.Equal(0, p.request.responseCode);
        Assert.False(string.IsNullOrEmpty(p.request.error));
    }

    [Fact]
    public void ARequestThatOutlastsItsTimeoutEndsAsAConnectionError()
    {
        // a socket that accepts and never answers
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        try
        {
            int port = ((IPEndPoint)silent.LocalEndpoint).Port;
            // The system completes the connection for a listening socket even though nobody
            // accepts it here. The 0.3 seconds run out long before Run's ten.
            var p = Run($"http://127.0.0.1:{port}/", timeout: 0.3f);
            Assert.Equal(WebRequestResult.ConnectionError, p.request!.result);
            Assert.Equal("timed out", p.request.error);
        }
        finally { silent.Stop(); }
    }
}
